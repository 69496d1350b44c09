using Popfall.Content.Templates;
using Popfall.Content.Tiles;
using Popfall.Game;

namespace Popfall.Tools;

/// <summary>
/// What a player sees of the phase being played, read from the running game: the bubbles still
/// there (with the kinds of the tiles one can see in them; a tile under a mystery box counts as
/// a kind of its own that matches nothing, since nobody can see what it is), which are anchored,
/// the links between them, and the tiles waiting in the tray; a tile resting on the formation
/// counts with the bubble it lies on.
/// </summary>
public sealed class PlayView
{
    /// <summary>Kinds from here on stand for tiles nobody can see.</summary>
    public const int FirstHiddenKind = 64;

    /// <summary>How far beyond a bubble's rim a tile resting on it may lie.</summary>
    public const float RestingReach = 0.6f;

    private PlayView(List<BubbleWithObject> bubbles, SearchPhase phase, SearchPhase worstCase, int[] waiting, int slots, int kindCount, bool isEveryBubbleHanging)
    {
        WorstCase = worstCase;
        HiddenTiles = kindCount - FirstHiddenKind;
        Bubbles = bubbles;
        Phase = phase;
        Waiting = waiting;
        Slots = slots;
        IsEveryBubbleHanging = isEveryBubbleHanging;
    }

    /// <summary>The bubbles, top to bottom and left to right; the search's bubble i is entry i.</summary>
    public IReadOnlyList<BubbleWithObject> Bubbles { get; }
    /// <summary>
    /// The phase with a guess for each hidden tile: every kind comes in whole combos, so a tile
    /// under a crate is taken to complete a kind of which the formation and the tray show too
    /// few; one no kind is short of stays a kind of its own.
    /// </summary>
    public SearchPhase Phase { get; }

    /// <summary>The phase with every hidden tile a kind of its own, matching nothing: the worst a blind press can meet.</summary>
    public SearchPhase WorstCase { get; }

    /// <summary>The kinds of the tiles waiting in the tray, ascending.</summary>
    public int[] Waiting { get; }

    public int Slots { get; }

    /// <summary>Tiles still under their crates.</summary>
    public int HiddenTiles { get; }

    /// <summary>False while bubbles that have lost their hold are still to pop by themselves.</summary>
    public bool IsEveryBubbleHanging { get; }

    /// <summary>The bubble's place in <see cref="Bubbles"/>.</summary>
    public int IndexOf(BubbleWithObject bubble)
    {
        for (var i = 0; i < Bubbles.Count; i++)
        {
            if (ReferenceEquals(Bubbles[i], bubble))
            {
                return i;
            }
        }
        throw new InvalidOperationException("The bubble is not in the view.");
    }

    /// <summary>
    /// Where to press the bubble: its middle, or, when another bubble comes close, a point inside it
    /// away from that one, so that the press cannot land on the neighbour.
    /// </summary>
    public Vector2 PressPoint(BubbleWithObject target)
    {
        var index = IndexOf(target);
        var centre = Phase.Positions[index];
        var radius = Phase.Radii[index];
        var push = Vector2.Zero;
        for (var i = 0; i < Bubbles.Count; i++)
        {
            var offset = centre - Phase.Positions[i];
            var reach = radius + Phase.Radii[i] + 0.3f;
            if (i != index && offset.LengthSquared() > 1e-6f && offset.Length() < reach)
            {
                push += Vector2.Normalize(offset) * (reach - offset.Length());
            }
        }
        return push.LengthSquared() < 1e-6f ? centre : centre + Vector2.Normalize(push) * radius * 0.45f;
    }

    public bool[] AllLeft()
    {
        var left = new bool[Bubbles.Count];
        Array.Fill(left, true);
        return left;
    }

    public static PlayView Read(LevelFormation formation, BottomCollector collector, Func<NormalTile, bool> isResting)
    {
        var bubbles = new List<BubbleWithObject>();
        foreach (var bubble in formation.AllBubbles)
        {
            if (!bubble.IsPopped)
            {
                bubbles.Add(bubble);
            }
        }
        bubbles.Sort(static (a, b) =>
        {
            var byHeight = b.transform.position.Y.CompareTo(a.transform.position.Y);
            return byHeight != 0 ? byHeight : a.transform.position.X.CompareTo(b.transform.position.X);
        });
        var indexOf = new Dictionary<BubbleWithObject, int>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < bubbles.Count; i++)
        {
            indexOf[bubbles[i]] = i;
        }
        var hidden = FirstHiddenKind;
        var kinds = new List<int[]>(bubbles.Count);
        var anchored = new List<bool>(bubbles.Count);
        var pressable = new List<bool>(bubbles.Count);
        var positions = new List<Vector2>(bubbles.Count);
        var radii = new List<float>(bubbles.Count);
        foreach (var bubble in bubbles)
        {
            var tiles = new int[bubble.TilesInside.Count];
            for (var t = 0; t < tiles.Length; t++)
            {
                var tile = bubble.TilesInside[t];
                tiles[t] = IsHidden(tile) || tile.Data is null ? hidden++ : KindOf(tile.Data);
            }
            kinds.Add(tiles);
            // A generator holds the bubble it hands out; nothing else does, and it never falls.
            anchored.Add(bubble.Fixed || bubble.IsForGenerator);
            pressable.Add(!bubble.IsTappingDisabled);
            var position = bubble.transform.position;
            positions.Add(new Vector2(position.X, position.Y));
            radii.Add(BubbleTemplate.RadiusFor(tiles.Length));
        }
        var links = new List<(int, int)>();
        foreach (var joint in formation.AllDistanceJoints)
        {
            var owner = joint.GetComponent<BubbleWithObject>();
            var other = joint.connectedBody?.GetComponent<BubbleWithObject>();
            if (owner is not null && other is not null && indexOf.TryGetValue(owner, out var a) && indexOf.TryGetValue(other, out var b))
            {
                links.Add((a, b));
            }
        }
        var waiting = new List<int>();
        foreach (var slot in collector.Slots)
        {
            if (slot.AttachedTile is { Data: { } data, IsBeingCollected: false })
            {
                waiting.Add(KindOf(data));
            }
        }
        // A tile resting on the formation shows its kind and falls when the bubble it lies on
        // goes, so it counts as that bubble's; one lying on nothing the view knows counts as in
        // the tray already, taking its slot.
        foreach (var tileObject in GameObject.FindGameObjectsWithTag(NormalTile.Tag))
        {
            if (tileObject.GetComponent<NormalTile>() is not { Data: { } data } tile || !tile.HasDropped || tile.IsInCollector || !isResting(tile))
            {
                continue;
            }
            var at = new Vector2(tile.transform.position.X, tile.transform.position.Y);
            var holder = -1;
            for (var i = 0; i < positions.Count; i++)
            {
                if (Vector2.Distance(positions[i], at) < radii[i] + RestingReach && (holder < 0 || Vector2.Distance(positions[i], at) < Vector2.Distance(positions[holder], at)))
                {
                    holder = i;
                }
            }
            if (holder >= 0)
            {
                kinds[holder] = [.. kinds[holder], KindOf(data)];
            }
            else
            {
                waiting.Add(KindOf(data));
            }
        }
        waiting.Sort();
        var worstCase = new SearchPhase(kinds, anchored, pressable, positions, radii, links);
        var phase = new SearchPhase(Guessed(kinds, waiting), anchored, pressable, positions, radii, links);
        return new PlayView(bubbles, phase, worstCase, [.. waiting], collector.Slots.Count, hidden, EveryBubbleHangs(phase));
    }

    private static List<int[]> Guessed(List<int[]> kinds, List<int> waiting)
    {
        var seen = new int[FirstHiddenKind];
        foreach (var kind in kinds.SelectMany(tiles => tiles).Concat(waiting))
        {
            if (kind < FirstHiddenKind)
            {
                seen[kind]++;
            }
        }
        var shortOf = new int[FirstHiddenKind];
        for (var kind = 0; kind < shortOf.Length; kind++)
        {
            shortOf[kind] = (ClearingOrder.DefaultComboSize - seen[kind] % ClearingOrder.DefaultComboSize) % ClearingOrder.DefaultComboSize;
        }
        var guessed = new List<int[]>(kinds.Count);
        foreach (var tiles in kinds)
        {
            var copy = (int[])tiles.Clone();
            for (var t = 0; t < copy.Length; t++)
            {
                if (copy[t] >= FirstHiddenKind && Array.FindIndex(shortOf, n => n > 0) is var kind and >= 0)
                {
                    shortOf[kind]--;
                    copy[t] = kind;
                }
            }
            guessed.Add(copy);
        }
        return guessed;
    }

    /// <summary>The kinds of waiting tiles as the view numbers them.</summary>
    public static int KindOf(TileData data)
    {
        for (var i = 0; i < TileKinds.All.Count; i++)
        {
            if (TileKinds.All[i].Name == data.name)
            {
                return i;
            }
        }
        return FirstHiddenKind - 1;
    }

    /// <summary>A tile of a mystery bubble stays hidden while its crate is whole.</summary>
    private static bool IsHidden(NormalTile tile) =>
        tile.HiddenBox is { } box && box.IsAlive() && !box.WasDestroyed && box.gameObject.activeInHierarchy;

    private static bool EveryBubbleHangs(SearchPhase phase)
    {
        var check = new CutOffCheck();
        check.Reset(phase.Count);
        for (var i = 0; i < phase.Count; i++)
        {
            if (phase.Anchored[i])
            {
                check.AddAnchor(i);
            }
        }
        foreach (var (a, b) in phase.Links)
        {
            check.AddLink(a, b);
        }
        return Array.TrueForAll(check.FindHanging(), hanging => hanging);
    }
}
