using Popfall.Content.Art;
using Popfall.Content.Audio;
using Popfall.Content.Screens;
using Popfall.Content.Templates;
using Popfall.Game;

namespace Popfall.Content.Scenes;

/// <summary>
/// The parts of the level scene: the game's own, and the stand-ins that tools and tests use where
/// the real part would only get in the way (a sound player without sounds, a HUD that shows nothing).
/// </summary>
public static class LevelParts
{
    private const float WallThickness = 1f;
    private const float WallHeight = 40f;
    private const int FpsSortingOrder = 1000;

    /// <summary>Above the bubbles and their tiles, below the interface.</summary>
    private const int FocusRingSortingOrder = 400;

    /// <summary>The game's camera; the level's sky covers everything it shows.</summary>
    public static ScenePart<Camera> GameCamera { get; } = new("game camera", () =>
    {
        var camera = MainCamera();
        camera.orthographicSize = MainLevelScene.CameraSize;
        camera.fieldOfView = MainLevelScene.CameraFieldOfView;
        camera.backgroundColor = Themes.Dusk.Top;
        return camera;
    });

    /// <summary>
    /// The game's camera fit: the code's padding suits the game's scene, but the formation's top
    /// stays below the fever meter as well as the bar, so that no piece, pin or generator lies
    /// under either (at the interface size the level starts with: a larger HUD takes more of the
    /// screen's top), and the camera comes no closer than size 5.85. The fit sees only the first
    /// phase; framed closer, a later phase of a level laid out for the phone's shape reaches under
    /// the fever meter on a squarer screen (level 11's second at 3:4 does at 5.4).
    /// </summary>
    public static Action<CameraAutoSize> GameCameraFit { get; } = fit =>
    {
        fit.topBarShare = HudCanvas.ReservedShare(GameOptions.InterfaceScale);
        fit.minCameraSize = GameMinCameraSize;
    };

    /// <summary>The closest the game's camera fit frames a level.</summary>
    public const float GameMinCameraSize = 5.85f;

    /// <summary>A main camera with the engine's defaults, where the picture does not matter.</summary>
    public static ScenePart<Camera> PlainCamera { get; } = new("plain camera", MainCamera);

    /// <summary>The level's sky, one of the templates' backgrounds, made at its first frame.</summary>
    public static ScenePart<BackgroundSpawner> Backdrop { get; } = new("sky spawner", () =>
        new GameObject("BackgroundSpawner").AddComponent<BackgroundSpawner>());

    /// <summary>Every theme's drifting lights, the level's shown, and the phase backdrops of the same theme.</summary>
    public static ScenePart<BackgroundsCycler> ThemeCycler(IReadOnlyList<Prefab> phaseBackdrops) => new("theme cycler", () =>
    {
        var root = new GameObject("BackgroundsCycler");
        var lights = new List<GameObject>();
        foreach (var theme in Themes.All)
        {
            lights.Add(BackgroundTemplates.Lights(theme, root.transform));
        }
        var cycler = root.AddComponent<BackgroundsCycler>();
        cycler.bgs = lights;
        cycler.phaseBgs = [.. phaseBackdrops];
        return cycler;
    });

    /// <summary>Two tall walls whose inner faces stand where the walls' objects are placed (at the screen's edges).</summary>
    public static ScenePart<DynamicWalls> GameWalls { get; } = new("game walls", () =>
    {
        var walls = new GameObject("Walls").AddComponent<DynamicWalls>();
        walls.leftWall = GameWall(walls.transform, "LeftWall", -1f);
        walls.rightWall = GameWall(walls.transform, "RightWall", 1f);
        return walls;
    });

    /// <summary>Walls that stop nothing: the game manager can show and hide them, and no tile ever meets them.</summary>
    public static ScenePart<DynamicWalls> BareWalls { get; } = new("bare walls", () =>
    {
        var walls = new GameObject("Walls").AddComponent<DynamicWalls>();
        walls.leftWall = new GameObject("LeftWall", walls.transform).transform;
        walls.rightWall = new GameObject("RightWall", walls.transform).transform;
        return walls;
    });

    public static ScenePart<PopDisconnectedBubbles> CutOffPopping { get; } = new("cut-off popping", () =>
        new GameObject("PopDisconnectedBubbles").AddComponent<PopDisconnectedBubbles>());

    public static ScenePart<CurrencyRewardsManager> Rewards { get; } = new("currency rewards", () =>
        new GameObject("CurrencyRewardsManager").AddComponent<CurrencyRewardsManager>());

    public static ScenePart<GameEventsManager> Analytics { get; } = new("analytics reports", () =>
        new GameObject("GameEventsManager").AddComponent<GameEventsManager>());

    public static ScenePart<HapticsManager> Haptics { get; } = new("haptics", () =>
        new GameObject("HapticsManager").AddComponent<HapticsManager>());

    /// <summary>The sound player with every entry of the game's sounds.</summary>
    public static ScenePart<AudioManager> GameSound { get; } = new("game sound player", () => GameAudio.CreateSoundPlayer());

    /// <summary>A sound player whose entries hold no clip: it hears every event and plays nothing.</summary>
    public static ScenePart<AudioManager> SilentSound { get; } = new("silent sound player", () =>
        new GameObject("AudioManager").AddComponent<AudioManager>());

    /// <summary>The music player; it outlives scene loads, so the one the boot scene started is kept.</summary>
    public static ScenePart<MusicManager> Music { get; } = new("music player", () =>
        MusicManager.Instance.IsAlive() ? MusicManager.Instance : GameAudio.CreateMusicPlayer());

    public static ScenePart<GameCanvas> GameHud { get; } = new("game HUD", () => HudCanvas.Build());

    /// <summary>A HUD canvas with nothing on it, for scenes whose tests never look at the HUD.</summary>
    public static ScenePart<GameCanvas> EmptyHud { get; } = new("empty HUD", () =>
    {
        var hud = new GameObject("GameCanvas");
        hud.AddComponent<Canvas>();
        return hud.AddComponent<GameCanvas>();
    });

    /// <summary>The authoring environment's keys N and P, which step to the next and previous level.</summary>
    public static ScenePart<SceneSwitcher> LevelKeys { get; } = new("level keys", () =>
    {
        var switcher = new GameObject("SceneSwitcher").AddComponent<SceneSwitcher>();
        switcher.nextKey = KeyCode.N;
        switcher.previousKey = KeyCode.P;
        return switcher;
    });

    /// <summary>Now and then one or two tiles on screen blink.</summary>
    public static ScenePart<RandomBlink> TileBlinker { get; } = new("tile blinker", () =>
        new GameObject("RandomBlink").AddComponent<RandomBlink>());

    /// <summary>Marks the links that hold up more than one bubble alone.</summary>
    public static ScenePart<LoadBearingLinks> LoadBearingLinks { get; } = new("load-bearing links", () =>
        new GameObject("LoadBearingLinks").AddComponent<LoadBearingLinks>());

    /// <summary>Above the bubbles and their beads: rings round what a press would bring down, and a small dark pill saying how many tiles would land.</summary>
    public static ScenePart<FallPreview> FallPreview { get; } = new("fall preview", () =>
    {
        var root = new GameObject("FallPreview");
        var preview = root.AddComponent<FallPreview>();
        preview.ringSortingOrder = MarkerTemplates.BeadOrder + 1;
        preview.topBandShare = Screens.HudCanvas.TopBarAndFeverShare;
        var plate = Shapes.Add(root.transform, "Label Plate", MarkerTemplates.BeadOrder + 2);
        plate.shape = ShapeKind.RoundedRectangle;
        plate.size = new Vector2(1.2f, 0.42f);
        plate.cornerRadius = 0.21f;
        plate.outlineWidth = 0.025f;
        plate.outlineColor = Color.White.WithAlpha(0.6f);
        plate.enabled = false;
        var label = new GameObject("Label", plate.transform).AddComponent<TextRenderer>();
        label.fontSize = 0.26f;
        label.fontStyle = FontStyle.Bold;
        label.color = Color.White;
        label.sortingOrder = MarkerTemplates.BeadOrder + 3;
        label.transform.localPosition = new Vector3(0f, 0f, -0.01f);
        label.enabled = false;
        preview.label = label;
        preview.labelPlate = plate;
        return preview;
    });

    /// <summary>The authoring environment's frame-rate readout, small in the lower left corner, above everything.</summary>
    public static ScenePart<FpsDisplayer> FpsReadout { get; } = new("FPS readout", () =>
    {
        var root = new GameObject("FpsCanvas");
        UiBuilder.Canvas(root, FpsSortingOrder);
        var label = UiBuilder.Label("Fps", root.transform, "", 34f, FontStyle.Bold, Color.White.WithAlpha(0.85f));
        label.raycastTarget = false;
        label.alignment = TextAnchor.LowerLeft;
        label.shadowColor = Color.Black.WithAlpha(0.5f);
        label.shadowOffset = new Vector2(2f, -2f);
        label.rectTransform.Place(Vector2.Zero, new Vector2(18f, 14f), new Vector2(240f, 48f), Vector2.Zero);
        return label.gameObject.AddComponent<FpsDisplayer>();
    });

    public static ScenePart<LevelStartedLine> LevelStartedLine { get; } = new("level started line", () =>
        new GameObject("LevelStartedLine").AddComponent<LevelStartedLine>());

    public static ScenePart<PhaseFaultNotice> PhaseFaultNotice { get; } = new("phase fault notice", () =>
        new GameObject("PhaseFaultNotice").AddComponent<PhaseFaultNotice>());

    /// <summary>The space bar's shake of every spring-hung body, in the authoring environment only.</summary>
    public static ScenePart<RandomForce> RandomNudges { get; } = new("random nudges", () =>
        new GameObject("RandomForce").AddComponent<RandomForce>());

    /// <summary>The keyboard's and the gamepad's ring over the bubbles, in the yellow of the menus' focus.</summary>
    public static ScenePart<BubbleFocus> BubbleFocus { get; } = new("keyboard focus", () =>
    {
        var root = new GameObject("BubbleFocus");
        var focus = root.AddComponent<BubbleFocus>();
        var ring = new GameObject("FocusRing", root.transform).AddComponent<ShapeRenderer>();
        ring.shape = ShapeKind.Ring;
        ring.radius = 0.5f;
        ring.thickness = 0.07f;
        ring.color = Color.FromHex("#FFE66B");
        ring.sortingOrder = FocusRingSortingOrder;
        ring.gameObject.SetActive(false);
        focus.ring = ring.transform;
        (focus.buyPrompt, focus.buyPromptPrice) = BuyableSlotTemplate.BuildBuyPrompt(root.transform, FocusRingSortingOrder + 1);
        return focus;
    });

    private static Camera MainCamera()
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = MainLevelScene.CameraPosition;
        return camera;
    }

    private static Transform GameWall(Transform parent, string name, float side)
    {
        var wall = new GameObject(name, parent);
        wall.transform.position = new Vector3(side * MainLevelScene.CameraSize * 9f / 16f, 0f, 0f);
        var box = wall.AddComponent<BoxCollider2D>();
        box.size = new Vector2(WallThickness, WallHeight);
        box.offset = new Vector2(side * WallThickness * 0.5f, 0f);
        return wall.transform;
    }
}
