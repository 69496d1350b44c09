namespace Popfall.Game.Tests.Fixtures;

/// <summary>
/// Generators and mystery bubbles for test formations: a generator shaped like the game's (a
/// collider tiles land on, a holder with a kinematic body, a counter), the templates it dispenses,
/// and crates on a bubble's tiles whose breaking leaves a marker object named <see cref="CrackName"/>.
/// </summary>
public static class TestGenerators
{
    public const string CrackName = "Crack";

    public static Prefab Crack { get; } = new(CrackName, _ => { });

    /// <summary>A generator with this queue; its collider is a flat box two units wide, so that a tile can rest or slide on it.</summary>
    public static void BuildGenerator(GameObject root, Vector2 at, IReadOnlyList<BubbleInfo> queue, float spawnAnotherDelay = 0.5f)
    {
        root.name = $"Generator ({at.X:0.##}, {at.Y:0.##})";
        root.transform.localPosition = new Vector3(at, 0f);
        var box = root.AddComponent<BoxCollider2D>();
        box.size = new Vector2(2f, 0.4f);
        box.friction = 0f;
        var holder = new GameObject("Holder", root.transform);
        holder.transform.localPosition = new Vector3(0f, -0.1f, 0f);
        holder.AddComponent<Rigidbody2D>().isKinematic = true;
        var count = new GameObject("Count", root.transform).AddComponent<TextRenderer>();
        var generator = root.AddComponent<GeneratorTile>();
        generator.BubblesQueue = [.. queue];
        generator.spawnAnotherDelay = spawnAnotherDelay;
        generator.holder = holder.transform;
        generator.textMesh = count;
    }

    public static BubbleInfo Single(TileData kind, bool mystery = false) => new() { BubbleType = BubbleType.Single, Colors = [kind], IsMystery = mystery };

    public static BubbleInfo Triple(TileData a, TileData b, TileData c, bool mystery = false) => new() { BubbleType = BubbleType.Triple, Colors = [a, b, c], IsMystery = mystery };

    /// <summary>A formation of these bubbles and one generator; the bubbles listed in <paramref name="mystery"/> (by place) are mystery bubbles.</summary>
    public static Prefab Formation(IReadOnlyList<TestBubble> bubbles, Vector2? generatorAt = null, IReadOnlyList<BubbleInfo>? queue = null, float spawnAnotherDelay = 0.5f, IReadOnlyList<int>? mystery = null) => new("Formation", root =>
    {
        root.AddComponent<LevelFormation>();
        for (var i = 0; i < bubbles.Count; i++)
        {
            var bubbleObject = new GameObject("Bubble", root.transform);
            TestPrefabs.BuildBubble(bubbleObject, bubbles[i]);
            AddCrates(bubbleObject);
            bubbleObject.GetComponent<BubbleWithObject>()!.IsMystery = mystery?.Contains(i) ?? false;
        }
        if (generatorAt is { } at)
        {
            BuildGenerator(new GameObject("Generator", root.transform), at, queue ?? [], spawnAnotherDelay);
        }
    });

    /// <summary>A switched-off crate on every tile of the bubble, as the game's tiles carry.</summary>
    public static void AddCrates(GameObject bubble)
    {
        foreach (var tile in bubble.GetComponentsInChildren<NormalTile>())
        {
            var crate = new GameObject("Hidden Box", tile.transform.GetChild(0));
            var effect = crate.AddComponent<TileCollectEffect>();
            effect.spawn = true;
            effect.toSpawn.Add(new PrefabSpawnInfo { prefab = Crack });
            effect.selfDestroy = true;
            effect.destroyDelay = 0.1f;
            tile.HiddenBox = crate.AddComponent<TileHiddenBox>();
            crate.SetActive(false);
        }
    }

    /// <summary>The fixture's templates with the bubbles a generator dispenses, each carrying crates.</summary>
    public static PrefabsData Prefabs()
    {
        var plain = TestPrefabs.Prefabs();
        return new PrefabsData
        {
            BottomCollectorPrefab = plain.BottomCollectorPrefab,
            DotConnecterPrefab = plain.DotConnecterPrefab,
            FixedBubbleIndicatorPrefab = plain.FixedBubbleIndicatorPrefab,
            WinScreenPrefab = plain.WinScreenPrefab,
            FailScreenPrefab = plain.FailScreenPrefab,
            Bubble1Prefab = Dispensed(1),
            Bubble2Prefab = Dispensed(2),
            Bubble3Prefab = Dispensed(3),
        };
    }

    private static Prefab Dispensed(int tiles) => new($"Bubble{tiles}", root =>
    {
        TestPrefabs.BuildBubble(root, new TestBubble(Vector2.Zero, Tiles: tiles));
        // Like the game's templates, a dispensed bubble's template names no kinds: the generator gives them.
        root.GetComponent<BubbleWithObject>()!.ColorsInside = [];
        AddCrates(root);
    });

    public static int CracksIn(HeadlessHost host) => host.Engine.Objects.All.Count(o => o.name == CrackName && !o.IsDestroyed);
}
