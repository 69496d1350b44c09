using Popfall.Content;
using Popfall.Content.Templates;
using Popfall.Game;

namespace Popfall.Tools;

/// <summary>
/// A phase's layout as the game will build it, without building it: each bubble's circle (its
/// size from its tile count), and the links the formation's rule makes between them.
/// </summary>
public sealed class PhaseGeometry
{
    public PhaseGeometry(PhaseLayout phase)
    {
        Phase = phase;
        var pieces = new List<LinkPiece>(phase.Bubbles.Count);
        foreach (var bubble in phase.Bubbles)
        {
            pieces.Add(new LinkPiece(new Vector3(bubble.X, bubble.Y, 0f), BubbleTemplate.RadiusFor(bubble.Tiles.Count)));
        }
        Pieces = pieces;
        Links = LinkRule.Touching.FindLinks(pieces);
        var neighbours = new List<int>[pieces.Count];
        for (var i = 0; i < neighbours.Length; i++)
        {
            neighbours[i] = [];
        }
        foreach (var link in Links)
        {
            neighbours[link.Owner].Add(link.Other);
            neighbours[link.Other].Add(link.Owner);
        }
        Neighbours = neighbours;
    }

    public PhaseLayout Phase { get; }

    /// <summary>The bubbles' circles, in the layout's order.</summary>
    public IReadOnlyList<LinkPiece> Pieces { get; }

    public IReadOnlyList<Link> Links { get; }

    /// <summary>For each bubble, the bubbles it is linked with.</summary>
    public IReadOnlyList<List<int>> Neighbours { get; }

    /// <summary>
    /// The bubbles of <paramref name="left"/> that still hang from an anchor once
    /// <paramref name="popped"/> (if any, -1 for none) is gone: the cut-off check on the links
    /// among the bubbles still there.
    /// </summary>
    public HashSet<int> Hanging(IReadOnlySet<int> left, int popped, CutOffCheck check)
    {
        check.Reset(Pieces.Count);
        foreach (var bubble in left)
        {
            if (bubble != popped && Phase.Bubbles[bubble].Fixed)
            {
                check.AddAnchor(bubble);
            }
        }
        foreach (var link in Links)
        {
            if (IsThere(link.Owner) && IsThere(link.Other))
            {
                check.AddLink(link.Owner, link.Other);
            }
        }
        var hanging = check.FindHanging();
        var result = new HashSet<int>();
        foreach (var bubble in left)
        {
            if (bubble != popped && hanging[bubble])
            {
                result.Add(bubble);
            }
        }
        return result;

        bool IsThere(int bubble) => bubble != popped && left.Contains(bubble);
    }
}
