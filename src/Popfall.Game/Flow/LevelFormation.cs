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

    public List<PlayerTile> AllTiles => Collect<PlayerTile>();
    public List<BubbleWithObject> AllBubbles => Collect<BubbleWithObject>();
    public List<NormalTile> NormalTiles => Collect<NormalTile>();
    public List<DistanceJoint2D> AllDistanceJoints => Collect<DistanceJoint2D>();
    public List<GeneratorTile> GeneratorTiles => Collect<GeneratorTile>();

    public List<BubbleWithObject> AllBubblesExceptGeneratorBubbles
    {
        get
        {
            var bubbles = AllBubbles;
            bubbles.RemoveAll(static b => b.IsForGenerator);
            return bubbles;
        }
    }

    public void Initialize(GameManager gameManager)
    {
        _gameManager = gameManager;
        var bubbles = AllBubblesExceptGeneratorBubbles;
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

    /// <summary>The i-th tile takes the i-th kind; a tile without one is a fault of the level's data, and the phase cannot start.</summary>
    private static void GiveTilesTheirKinds(BubbleWithObject bubble)
    {
        var tiles = bubble.TilesInside;
        for (var i = 0; i < tiles.Count; i++)
        {
            var kind = i < bubble.ColorsInside.Count ? bubble.ColorsInside[i] : null;
            if (kind is null)
            {
                throw new InvalidOperationException($"{bubble.name} holds {tiles.Count} tiles but has no tile kind for tile {i + 1}");
            }
            tiles[i].InitializeData(kind);
        }
    }

    private List<T> Collect<T>() where T : class
    {
        var found = new List<T>();
        GetComponentsInChildren(found, includeInactive: false);
        return found;
    }
}
