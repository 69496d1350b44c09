using Popfall.Content.Scenes;

namespace Popfall.Game.Tests.Fixtures;

/// <summary>
/// Small templates shaped like the game's own, for building formations, collectors and a level
/// scene in the headless host. Extend them by adding, not by changing what is here.
/// </summary>
public static class TestPrefabs
{
    public const float SlotSpacing = 0.75f;

    public static readonly TileData Red = Kind("Red", new Color(0.9f, 0.2f, 0.2f));
    public static readonly TileData Blue = Kind("Blue", new Color(0.2f, 0.4f, 0.9f));
    public static readonly TileData Green = Kind("Green", new Color(0.2f, 0.8f, 0.3f));
    public static readonly TileData Yellow = Kind("Yellow", new Color(0.95f, 0.85f, 0.2f));

    public static IReadOnlyList<TileData> Kinds { get; } = [Red, Blue, Green, Yellow];

    /// <summary>The bubble sizes of the game: one tile 0.5, two 0.6, three 0.7.</summary>
    public static float RadiusFor(int tiles) => tiles switch
    {
        <= 1 => 0.5f,
        2 => 0.6f,
        _ => 0.7f,
    };

    public static Prefab Tile { get; } = new("Tile", BuildTile);

    /// <summary>A held tile: the tile component, its own animator, the tag, and a first child that spins when it falls.</summary>
    public static void BuildTile(GameObject root)
    {
        root.tag = NormalTile.Tag;
        root.AddComponent<Animator>();
        new GameObject("Container", root.transform);
        root.AddComponent<NormalTile>();
    }

    public static Prefab Bubble(int tiles = 1, bool isFixed = false, float? radius = null, IReadOnlyList<TileData>? kinds = null) =>
        new($"Bubble{tiles}", root => BuildBubble(root, new TestBubble(Vector2.Zero, isFixed, tiles, radius, kinds)));

    /// <summary>
    /// A bubble: its body and collider, a centre, a skin with a stretch part, an inner object with
    /// its own body hung on a spring (not a distance joint: those are links between bubbles),
    /// the tiles on the inner object, and an authoring-time anchor indicator.
    /// </summary>
    public static void BuildBubble(GameObject root, TestBubble spec)
    {
        root.name = $"Bubble ({spec.Position.X:0.##}, {spec.Position.Y:0.##})";
        root.transform.localPosition = new Vector3(spec.Position, 0f);
        var body = root.AddComponent<Rigidbody2D>();
        var collider = root.AddComponent<CircleCollider2D>();
        collider.radius = spec.Radius ?? RadiusFor(spec.Tiles);
        collider.collisionLayer = FormationLayer.Layer;

        var center = new GameObject("Center", root.transform);
        var skin = new GameObject("Skin", root.transform);
        var stretch = new GameObject("Stretch", skin.transform);

        var inner = new GameObject("Object", root.transform);
        var innerBody = inner.AddComponent<Rigidbody2D>();
        innerBody.mass = 0.05f;
        var spring = inner.AddComponent<SpringJoint2D>();
        spring.connectedBody = body;
        spring.autoConfigureDistance = false;
        spring.distance = DistanceJoint2D.MinimumDistance;
        spring.frequency = 4f;
        spring.dampingRatio = 0.5f;

        var kinds = spec.Kinds ?? Kinds;
        var colors = new List<TileData?>();
        for (var i = 0; i < spec.Tiles; i++)
        {
            var tile = new GameObject($"Tile {i}", inner.transform);
            tile.transform.localPosition = new Vector3((i - (spec.Tiles - 1) * 0.5f) * 0.3f, 0f, 0f);
            BuildTile(tile);
            colors.Add(kinds[i % kinds.Count]);
        }

        var indicator = new GameObject("FixedIndicator", root.transform);

        var bubble = root.AddComponent<BubbleWithObject>();
        bubble.Fixed = spec.Fixed;
        bubble.amountOfBubbles = spec.Tiles;
        bubble.ColorsInside = colors;
        bubble.centerTransform = center.transform;
        bubble.objectTransform = inner.transform;
        bubble.bubbleTransform = skin.transform;
        bubble.bubleStretchTransform = stretch.transform;
        bubble.fixedIndicator = indicator;
        bubble.maxStretchScale = new Vector3(0.85f, 1.15f, 1f);
        bubble.maxStretchPos = new Vector3(0f, -0.05f, 0f);
    }

    /// <summary>A phase's formation: a root with its <see cref="LevelFormation"/> and the bubbles beneath it.</summary>
    public static Prefab Formation(params TestBubble[] bubbles) => new("Formation", root =>
    {
        root.AddComponent<LevelFormation>();
        foreach (var spec in bubbles)
        {
            BuildBubble(new GameObject("Bubble", root.transform), spec);
        }
    });

    public static Prefab Slot { get; } = new("CollectorSlot", root => root.AddComponent<CollectorSlot>());

    /// <summary>A collector that builds its row from the slot template when its phase starts, on its own landing collider.</summary>
    public static Prefab Collector(int slots = 6) => new("BottomCollector", root =>
    {
        root.AddComponent<BottomCollector>().slotPrefab = Slot;
        var landing = root.AddComponent<BoxCollider2D>();
        landing.size = new Vector2(slots * SlotSpacing + 0.5f, 0.4f);
        landing.offset = new Vector2(0f, -0.3f);
    });

    public static Prefab FixedIndicator { get; } = new("FixedBubbleIndicator", _ => { });

    public static Prefab DotConnecter { get; } = new("DotConnecter", root => root.AddComponent<DotConnecter>());

    public static Prefab WinScreenMarker { get; } = new("WinScreenMarker", _ => { });

    public static Prefab FailScreenMarker { get; } = new("FailScreenMarker", _ => { });

    public static PrefabsData Prefabs(int slots = 6) => new()
    {
        BottomCollectorPrefab = Collector(slots),
        DotConnecterPrefab = DotConnecter,
        FixedBubbleIndicatorPrefab = FixedIndicator,
        WinScreenPrefab = WinScreenMarker,
        FailScreenPrefab = FailScreenMarker,
    };

    /// <summary>
    /// The level scene: a camera, the game manager playing one level of the given phases, its
    /// formation and collector points, side walls, the cut-off popping, sound, haptics, rewards
    /// and the HUD.
    /// </summary>
    public static SceneDefinition LevelScene(IReadOnlyList<Prefab> phases, PrefabsData? prefabs = null, ConfigData? config = null) =>
        Popfall.Content.Scenes.LevelScene.Definition(() => LevelSceneOptions(phases, prefabs, config));

    public static LevelSceneOptions LevelSceneOptions(IReadOnlyList<Prefab> phases, PrefabsData? prefabs = null, ConfigData? config = null) => new()
    {
        Levels = new LevelsData { initialLevels = [new LevelData { Phases = phases }] },
        Templates = prefabs ?? Prefabs(),
        Config = config ?? new ConfigData(),
        Camera = LevelParts.PlainCamera,
        Walls = NarrowWalls,
        CutOffPopping = LevelParts.CutOffPopping,
        Rewards = LevelParts.Rewards,
        Haptics = LevelParts.Haptics,
        Sound = LevelParts.SilentSound,
        Hud = LevelParts.EmptyHud,
    };

    /// <summary>Walls of thin colliders, half a unit wide, placed at ±4.5 until the camera places them.</summary>
    public static ScenePart<DynamicWalls> NarrowWalls { get; } = new("narrow walls", () =>
    {
        var walls = new GameObject("Walls").AddComponent<DynamicWalls>();
        walls.leftWall = Wall("LeftWall", -4.5f, walls.transform);
        walls.rightWall = Wall("RightWall", 4.5f, walls.transform);
        return walls;
    });

    private static Transform Wall(string name, float x, Transform parent)
    {
        var wall = new GameObject(name, parent);
        wall.transform.position = new Vector3(x, 0f, 0f);
        wall.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 20f);
        return wall.transform;
    }

    private static TileData Kind(string name, Color color) => new() { Material = new Material(name, color) };
}
