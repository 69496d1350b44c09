namespace Popfall.Game;

/// <summary>
/// Which pieces of a formation are linked, and how long each link is: two pieces link when the
/// distance between their centres is less than their radii plus a gap (or, for a rule that
/// ignores sizes, less than a fixed reach), and the link keeps that distance. Each pair links
/// once, owned by whichever of the two comes first in the order the pieces are given.
/// </summary>
public sealed class LinkRule
{
    /// <summary>A formation's rule: bubbles link when the gap between their circles is less than this.</summary>
    public const float TouchingGap = 0.25f;

    /// <summary>A formation's rule: circles closer than <see cref="TouchingGap"/> link.</summary>
    public static readonly LinkRule Touching = new(TouchingGap, countsRadii: true);

    private readonly float _reach;
    private readonly bool _countsRadii;

    private LinkRule(float reach, bool countsRadii)
    {
        _reach = reach;
        _countsRadii = countsRadii;
    }

    /// <summary>A rule that links any two pieces whose centres are less than <paramref name="reach"/> apart, whatever their sizes.</summary>
    public static LinkRule WithinReach(float reach) => new(reach, countsRadii: false);

    /// <summary>Whether the two pieces link.</summary>
    public bool Links(LinkPiece a, LinkPiece b) => Links(Vector3.Distance(b.Position, a.Position), a.Radius, b.Radius);

    /// <summary>Whether two pieces this far apart link.</summary>
    public bool Links(float distance, float radiusA, float radiusB) =>
        _countsRadii ? distance < radiusA + radiusB + _reach : distance < _reach;

    /// <summary>Every link among <paramref name="pieces"/>: owner ascending, then the other piece ascending.</summary>
    public List<Link> FindLinks(IReadOnlyList<LinkPiece> pieces)
    {
        var links = new List<Link>();
        for (var a = 0; a < pieces.Count; a++)
        {
            for (var b = a + 1; b < pieces.Count; b++)
            {
                var distance = Vector3.Distance(pieces[b].Position, pieces[a].Position);
                if (Links(distance, pieces[a].Radius, pieces[b].Radius))
                {
                    links.Add(new Link(a, b, distance));
                }
            }
        }
        return links;
    }
}
