using System.Numerics;

namespace Popfall.Game;

/// <summary>
/// The root of one phase's formation: prepares it for play (links, tile kinds, anchor markers)
/// and answers which pieces, bubbles and links it still holds, in hierarchy order (each
/// component once). Every query looks afresh at the
/// active objects beneath it, so pieces created or destroyed since are always reflected.
/// </summary>
public sealed class LevelFormation : Behaviour
{
    private GameManager? _gameManager;
    private CutOffGraph? _cutOff;

    public List<PlayerTile> AllTiles => Collect<PlayerTile>();
    public List<BubbleWithObject> AllBubbles => Collect<BubbleWithObject>();
    public List<NormalTile> NormalTiles => Collect<NormalTile>();
    public List<DistanceJoint2D> AllDistanceJoints => Collect<DistanceJoint2D>();
    public List<GeneratorTile> GeneratorTiles => Collect<GeneratorTile>();

    /// <summary>Whether any bubble is left: the first one found answers, without a list of them all.</summary>
    public bool HasBubbles => GetComponentInChildren<BubbleWithObject>() is not null;

    /// <summary>
    /// Fills <paramref name="cutOff"/> with the bubbles but <paramref name="except"/> (and not
    /// those of generators), in hierarchy order, that have no path of links to an anchor that has
    /// not popped: the answer of <see cref="TileHelper.FindDisconnected"/> for
    /// <see cref="AllBubblesExceptGeneratorBubbles"/> without <paramref name="except"/> and
    /// <see cref="AllDistanceJoints"/>, from a graph of the formation kept between taps.
    /// </summary>
    public void FindCutOff(List<BubbleWithObject> cutOff, BubbleWithObject? except = null) =>
        (_cutOff ??= new CutOffGraph(transform)).FindCutOff(cutOff, except);

    /// <summary>
    /// Fills <paramref name="falling"/> with what a press on <paramref name="pressed"/> would bring
    /// down, as things stand: the bubble itself, then, in hierarchy order, every bubble of the
    /// formation it alone holds to an anchor (those the cut-off check would pop after it).
    /// </summary>
    public void FindFall(List<BubbleWithObject> falling, BubbleWithObject pressed)
    {
        falling.Clear();
        falling.Add(pressed);
        (_cutOff ??= new CutOffGraph(transform)).AddCutOff(falling, except: pressed, gone: pressed);
    }

    /// <summary>Which phase of its level the formation is (from 0); its bubbles' names begin with it.</summary>
    public int PhaseIndex { get; set; }

    /// <summary>Why the formation could not be prepared (faults of the level's data, one a line), or null when it is ready to play.</summary>
    public string? Fault { get; private set; }

    /// <summary>Set by a template that stands for a level whose data cannot be played: its faults, each one line.</summary>
    public List<string>? unplayable;

    public List<BubbleWithObject> AllBubblesExceptGeneratorBubbles
    {
        get
        {
            var bubbles = AllBubbles;
            bubbles.RemoveAll(static b => b.IsForGenerator);
            return bubbles;
        }
    }

    /// <summary>
    /// Links the bubbles, gives every tile its kind and marks the anchored bubbles. A bubble that
    /// lacks a kind for one of its tiles leaves the formation untouched, with <see cref="Fault"/> saying why.
    /// </summary>
    public void Initialize(GameManager gameManager)
    {
        _gameManager = gameManager;
        var bubbles = AllBubblesExceptGeneratorBubbles;
        Fault = unplayable is { Count: > 0 } faults ? string.Join('\n', faults) : FindMissingKind(bubbles);
        if (Fault is not null)
        {
            return;
        }
        TileHelper.ConnectTiles(bubbles);
        foreach (var bubble in bubbles)
        {
            GiveTilesTheirKinds(bubble);
            if (bubble.Fixed)
            {
                var marker = Instantiate(gameManager.Prefabs.FixedBubbleIndicatorPrefab!, bubble.transform.position, Quaternion.Identity, bubble.transform);
                marker.transform.localPosition = new Vector3(0f, bubble.GetComponent<CircleCollider2D>()!.radius, 0f);
            }
        }
    }

    /// <summary>A tile without a kind (none given, or one the game lacks) is a fault of the level's data: the phase cannot start.</summary>
    private string? FindMissingKind(List<BubbleWithObject> bubbles)
    {
        foreach (var bubble in bubbles)
        {
            var tiles = bubble.TilesInside;
            for (var i = 0; i < tiles.Count; i++)
            {
                if (i >= bubble.ColorsInside.Count || bubble.ColorsInside[i] is null)
                {
                    return $"{name}: {bubble.name} holds {tiles.Count} tiles but has no tile kind the game knows for tile {i + 1}";
                }
            }
        }
        return null;
    }

    /// <summary>The i-th tile takes the i-th kind.</summary>
    private static void GiveTilesTheirKinds(BubbleWithObject bubble)
    {
        var tiles = bubble.TilesInside;
        for (var i = 0; i < tiles.Count; i++)
        {
            tiles[i].InitializeData(bubble.ColorsInside[i]!);
        }
    }

    private List<T> Collect<T>() where T : class
    {
        var found = new List<T>();
        GetComponentsInChildren(found, includeInactive: false);
        return found;
    }
}
