using Popfall.Content.Scenes;

namespace Popfall.Game.Tests.Collector;

/// <summary>
/// A level scene reduced to what the collector needs: a game manager playing a one-phase level
/// whose formation holds no bubble, the phase's collector with its slots and landing collider,
/// the sound and haptics players, and stand-ins for the rest (walls that stop nothing, an empty HUD). A tile held far away (never dropped) keeps the phase from
/// completing unless a test asks for completion. Rows are written left to right, one token per
/// slot: a kind's letter, lower case while that tile is being collected, "_" for a free slot.
/// </summary>
internal sealed class CollectorRig : IDisposable
{
    /// <summary>The rig's engine is the one the test's own code acts on from the rig's making until it is disposed; with two rigs, enter the other with <c>using (rig.Host.Enter())</c>.</summary>
    private readonly EngineScope _entered;

    public const float FrameTime = 1f / 60f;
    public const float CollectorY = -3f;
    public const float LandingColliderHeight = 0.5f;

    private static readonly string[] KindColours = ["#E53935", "#1E88E5", "#43A047", "#FDD835", "#8E24AA", "#FB8C00", "#00ACC1"];

    private readonly Dictionary<string, TileData> _kinds = new();

    public CollectorRig(int slots = 6, int amountForCombo = 3, int level = 1, Prefab? buyableSlot = null,
        bool blockCompletion = true, float frameTime = FrameTime, int maxFeverMultiplier = 5)
    {
        Host = new HeadlessHost(frameTime: frameTime);
        _entered = Host.Enter();
        GameData.LevelsFinished = level - 1;
        Config = new ConfigData
        {
            CollectorSlotsAmount = slots,
            AmountForCombo = amountForCombo,
            MaxFeverMultiplier = maxFeverMultiplier,
            // A lost level would reload the scene after this; the tests look at the moment of loss.
            DelayAfterLose = 600f,
        };
        Manager = LevelScene.Build(new LevelSceneOptions
        {
            Levels = new LevelsData { initialLevels = [new LevelData { Phases = [FormationTemplate] }] },
            Templates = new PrefabsData
            {
                BottomCollectorPrefab = CollectorTemplate(slots, buyableSlot),
                CollectorCollisionParticlePrefab = LandingParticles,
                DotConnecterPrefab = new Prefab("link marker", _ => { }),
                FixedBubbleIndicatorPrefab = new Prefab("anchor marker", _ => { }),
                WinScreenPrefab = new Prefab("win screen", _ => { }),
                FailScreenPrefab = new Prefab("fail screen", _ => { }),
            },
            Config = Config,
            CollectorPoint = new Vector3(0f, CollectorY, 0f),
            Camera = LevelParts.PlainCamera,
            Walls = LevelParts.BareWalls,
            Haptics = LevelParts.Haptics,
            Sound = LevelParts.SilentSound,
            Hud = LevelParts.EmptyHud,
        }).Manager;
        if (blockCompletion)
        {
            CompletionBlocker = NewTile("held", new Vector3(40f, 40f, 0f));
        }
        // The first frame starts the manager and the collector (and its repair pass).
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public ConfigData Config { get; }
    public GameManager Manager { get; }
    public BottomCollector Collector => Manager.Collector!;
    public NormalTile? CompletionBlocker { get; }

    /// <summary>Where the tile's kind is drawn, relative to the tile.</summary>
    public static readonly Vector3 FaceOffset = new(0f, 0.1f, -0.05f);

    public static Prefab SlotTemplate { get; } = new("slot", go => go.AddComponent<CollectorSlot>());

    public static Prefab LandingParticles { get; } = new("landing particles", _ => { });

    public static Prefab FormationTemplate { get; } = new("formation", go => go.AddComponent<LevelFormation>());

    /// <summary>A tile as the game builds it: its own animator, a container that spins, and the character's animator inside.</summary>
    public static Prefab TileTemplate { get; } = new("tile", go => BuildTile(go));

    /// <summary>The same tile with its fall laid out ahead, switched off, as the game's own template does.</summary>
    public static Prefab PreparedTileTemplate { get; } = new("prepared tile", go => BuildTile(go).PrepareFall());

    private static NormalTile BuildTile(GameObject go)
    {
        go.tag = NormalTile.Tag;
        go.AddComponent<Animator>().controller = TriggerProbe.Controller("tile", ["Attach", "Collect"], floats: ["CutMultiplier"]);
        var container = new GameObject("container", go.transform);
        var face = new GameObject("face", container.transform);
        face.transform.localPosition = FaceOffset;
        var faceRenderer = face.AddComponent<ShapeRenderer>();
        faceRenderer.shape = ShapeKind.RoundedRectangle;
        faceRenderer.size = new Vector2(0.6f, 0.6f);
        var character = new GameObject("character", container.transform);
        var characterAnimator = character.AddComponent<Animator>();
        characterAnimator.controller = TriggerProbe.Controller("character", ["Fall", "Collect"], bools: ["BottomIdle"], states: ["Character Idle"]);
        var tile = go.AddComponent<NormalTile>();
        tile.characterAnimator = characterAnimator;
        tile.renderer = faceRenderer;
        tile.dropMinRotateForce = new Vector3(0f, 0f, -360f);
        tile.dropMaxRotateForce = new Vector3(0f, 0f, 360f);
        return tile;
    }

    public GameState State => Manager.State;

    /// <summary>The phase slides in over its first second; tests that drop tiles wait for the row to stand still.</summary>
    public void WaitForPhaseToArrive() => Host.RunFor(1.05f);

    public void Frames(int count) => Host.Step(count);

    public TileData Kind(string name)
    {
        var key = name.ToUpperInvariant();
        if (!_kinds.TryGetValue(key, out var kind))
        {
            kind = new TileData { name = key, Material = new Material(key, Color.FromHex(KindColours[_kinds.Count % KindColours.Length])) };
            _kinds.Add(key, kind);
        }
        return kind;
    }

    public NormalTile NewTile(string kind, Vector3 at)
    {
        var tile = SceneObject.Instantiate(TileTemplate, at, Quaternion.Identity).GetComponent<NormalTile>()!;
        tile.InitializeData(Kind(kind));
        return tile;
    }

    /// <summary>Fills the row directly, without placement or combo checks.</summary>
    public List<NormalTile> Put(string row)
    {
        var tokens = Tokens(row);
        var tiles = new List<NormalTile>();
        for (var i = 0; i < tokens.Length; i++)
        {
            if (tokens[i] == "_")
            {
                continue;
            }
            var slot = Collector.Slots[i];
            var tile = NewTile(tokens[i], slot.Transform.position);
            tile.HasHitCollector = true;
            tile.IsBeingCollected = tokens[i] != tokens[i].ToUpperInvariant();
            BottomCollector.PrepTile(tile);
            slot.AttachTile(tile);
            tile.transform.localPosition = Collector.tileOffset;
            tiles.Add(tile);
        }
        return tiles;
    }

    /// <summary>A tile that has touched the collector, placed now by the placement rule.</summary>
    public NormalTile Land(string kind)
    {
        var tile = NewTile(kind, Collector.transform.position + new Vector3(0f, 1f, 0f));
        tile.HasHitCollector = true;
        Collector.ProcessTile(tile);
        return tile;
    }

    /// <summary>A tile dropped straight down from <paramref name="height"/> above the landing collider's top.</summary>
    public NormalTile DropAbove(string kind, float x, float height, float speed = 2f)
    {
        var top = Collector.transform.position.Y + LandingColliderHeight / 2f;
        var tile = NewTile(kind, new Vector3(x, top + height, 0f));
        tile.Drop();
        tile.Rigidbody!.velocity = new Vector2(0f, -speed);
        return tile;
    }

    public string Row()
    {
        var tokens = new List<string>();
        foreach (var slot in Collector.Slots)
        {
            var tile = slot.AttachedTile;
            tokens.Add(tile is null ? "_" : tile.IsBeingCollected ? tile.Data!.name.ToLowerInvariant() : tile.Data!.name);
        }
        return string.Join(" ", tokens);
    }

    public static string[] Tokens(string row) => row.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    public void Dispose()
    {
        _entered.Dispose();
        Host.Dispose();
    }

    private static Prefab CollectorTemplate(int slots, Prefab? buyableSlot) => new("collector", go =>
    {
        var collector = go.AddComponent<BottomCollector>();
        collector.slotPrefab = SlotTemplate;
        collector.buyableSlotPrefab = buyableSlot;
        go.AddComponent<BoxCollider2D>().size = new Vector2(collector.slotSize * (slots + 2), LandingColliderHeight);
    });
}
