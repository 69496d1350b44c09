/*
 * Loads a level scene with chosen bubbles in a headless host and compares the camera size that
 * comes out with sizes worked out by hand. The shorter Fitted overloads fill in collector height,
 * screen and tray, and end in the longest one, which builds the host and steps it until the fit
 * has run. Expected gives the size wanted from the formation's width; the other tests cover what
 * overrides it: the minimum size, the top bar, the tray and an empty formation. The fit's
 * ScaleFactor, start size over fitted size, is checked too, with the tutorial highlight that uses
 * it.
 */
using Popfall.Content.Scenes;
using Popfall.Game.Tests.Fixtures;

namespace Popfall.Game.Tests.Presentation;

public sealed class CameraAutoSizeTests
{
    private const float FieldOfView = 46f;

    /// <summary>A level scene on a 1000 × 2000 screen whose camera starts at <paramref name="startSize"/>, fitted to these bubbles.</summary>
    private static HeadlessHost Fitted(float startSize, params TestBubble[] bubbles) => Fitted(startSize, -3f, bubbles);

    private static HeadlessHost Fitted(float startSize, float collectorY, params TestBubble[] bubbles) => Fitted(startSize, collectorY, 1000, 2000, bubbles);

    private static HeadlessHost Fitted(float startSize, float collectorY, int width, int height, params TestBubble[] bubbles) =>
        Fitted(startSize, collectorY, width, height, null, bubbles);

    /// <summary>
    /// A null collector takes the stock test prefabs; any other one replaces just the bottom
    /// collector. The scope entered here ends on return, so each test has to enter the host again
    /// before it reads Camera.main or GameManager.Instance.
    /// </summary>
    private static HeadlessHost Fitted(float startSize, float collectorY, int width, int height, Prefab? collector, params TestBubble[] bubbles)
    {
        var camera = new ScenePart<Camera>("sized camera", () =>
        {
            var c = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
            c.transform.position = new Vector3(0f, 0f, -10f);
            c.orthographicSize = startSize;
            c.fieldOfView = FieldOfView;
            return c;
        });
        var prefabs = collector is null ? TestPrefabs.Prefabs() : new PrefabsData
        {
            BottomCollectorPrefab = collector,
            DotConnecterPrefab = TestPrefabs.DotConnecter,
            FixedBubbleIndicatorPrefab = TestPrefabs.FixedIndicator,
            WinScreenPrefab = TestPrefabs.WinScreenMarker,
            FailScreenPrefab = TestPrefabs.FailScreenMarker,
        };
        var options = TestPrefabs.LevelSceneOptions([TestPrefabs.Formation(bubbles)], prefabs) with
        {
            Camera = camera,
            CameraFit = _ => { },
            FormationPoint = Vector3.Zero,
            CollectorPoint = new Vector3(0f, collectorY, 0f),
        };
        // The empty boot scene takes index 0, which makes the level scene index 1.
        var host = new HeadlessHost(new EngineOptions { Scenes = [new SceneDefinition("boot", () => { }), LevelScene.Definition(() => options)] });
        using var entered = host.Enter();
        // The screen size has to be set before the scene loads, because the fit depends on the
        // aspect ratio it finds then.
        host.SetScreenSize(width, height);
        host.LoadScene(1);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// The size the width alone asks for. The fixed 0.5 is the aspect of a 1000 × 2000 screen, so
    /// the formula holds for that shape only; 0.017453292 turns degrees into radians. With start
    /// size 1 and span 1 it gives 0.2 + 1 / 0.849 * 10, about 11.98.
    /// </summary>
    private static float Expected(float startSize, float span) =>
        0.2f + span / (2f * startSize * 0.5f) / (2f * MathF.Tan(FieldOfView * 0.5f * 0.017453292f)) * 10f;

    [Fact]
    public void A_formation_of_one_piece_is_fitted_as_a_span_of_one_unit()
    {
        using var host = Fitted(1f, TestBubble.At(0f, 0f, isFixed: true));
        using var entered = host.Enter();

        var expected = Expected(1f, 1f);
        Assert.Equal(expected, Camera.main!.orthographicSize, 3);
        Assert.Equal(1f / expected, GameManager.Instance!.GetComponent<CameraAutoSize>()!.ScaleFactor, 4);
    }

    [Fact]
    public void The_span_runs_half_a_unit_beyond_the_two_outermost_pieces_wherever_the_formation_stands()
    {
        using var host = Fitted(1f, TestBubble.At(-1f, 0f, isFixed: true), TestBubble.At(0f, 0.4f), TestBubble.At(2f, 0f, isFixed: true));
        using var entered = host.Enter();

        // The outermost pieces stand at -1 and 2, 3 apart, and half a unit on either side makes
        // the span 4. The middle piece adds nothing.
        Assert.Equal(Expected(1f, 4f), Camera.main!.orthographicSize, 3);
    }

    [Fact]
    public void A_formation_too_narrow_for_the_minimum_size_gets_the_minimum()
    {
        using var host = Fitted(8f, TestBubble.At(-0.5f, 0f, isFixed: true), TestBubble.At(0.5f, 0f, isFixed: true));
        using var entered = host.Enter();
        // Guards the setup: the width asks for about 3.15 here, so a result of 5 can come only
        // from the minimum.
        Assert.True(Expected(8f, 2f) < 5f);

        Assert.Equal(5f, Camera.main!.orthographicSize);
        Assert.Equal(8f / 5f, GameManager.Instance!.GetComponent<CameraAutoSize>()!.ScaleFactor, 5);
    }

    [Fact]
    public void An_empty_first_formation_keeps_the_scene_camera_size()
    {
        using var host = Fitted(8f);
        using var entered = host.Enter();

        // With no bubbles there is no span to fit, so the start size stays and the zoom factor is
        // 8 / 8 = 1.
        Assert.Equal(8f, Camera.main!.orthographicSize);
        Assert.Equal(1f, GameManager.Instance!.GetComponent<CameraAutoSize>()!.ScaleFactor);
    }

    [Fact]
    public void The_fit_never_zooms_in_so_far_that_the_formation_top_reaches_under_the_bar()
    {
        // A tall formation: its top piece, with its reach, stays below the HUD's bar.
        using var fitted = Fitted(8f, collectorY: -3f, TestBubble.At(-0.5f, 5f, isFixed: true), TestBubble.At(0.5f, 0f, isFixed: true));
        using var entered = fitted.Enter();
        // The view reaches from -size to +size, so a bar of 0.08 of its height leaves size * (1 -
        // 0.16) above the centre. The top piece at 5 with a reach of 0.95 then needs 5.95 / 0.84,
        // about 7.08, more than the minimum of 5.
        Assert.Equal((5f + 0.95f) / (1f - 2f * 0.08f), Camera.main!.orthographicSize, 4);
    }

    /// <summary>
    /// Narrow enough for the minimum size, but hanging low: the camera zooms out just so far that the
    /// lowest piece's bottom stands the gap above the tray's top, where the tray stands on this screen.
    /// </summary>
    [Theory]
    [InlineData(1000, 2000)]
    [InlineData(1500, 2000)]
    [InlineData(1000, 3000)]
    public void The_fit_never_zooms_in_so_far_that_the_formation_reaches_down_to_the_tray(int width, int height)
    {
        using var host = Fitted(8f, -3f, width, height, PlacedTray, TestBubble.At(-0.5f, -4f, isFixed: true), TestBubble.At(0.5f, -3.5f, isFixed: true));
        using var entered = host.Enter();
        host.RunFor(1.2f);
        var camera = Camera.main!;
        var fit = GameManager.Instance!.GetComponent<CameraAutoSize>()!;
        // The lowest piece stands at -4; its reach below is taken from the fit itself, so the test
        // follows a change of that value.
        var bottom = camera.WorldToViewportPoint(new Vector3(0f, -4f - fit.formationReachBelow, 0f)).Y;

        // Shows that the tray decided the size: at exactly 5 the minimum would have.
        Assert.True(camera.orthographicSize > 5f);
        Assert.Equal(TrayTop(camera) + fit.trayGapShare, bottom, 4);
    }

    /// <summary>A collector laid out as the game's: its slots 0.75 apart, placed on screen by the camera.</summary>
    private static Prefab PlacedTray { get; } = new("BottomCollector", root =>
    {
        root.AddComponent<BottomCollector>().slotPrefab = TestPrefabs.Slot;
        root.AddComponent<BoxCollider2D>().size = new Vector2(6f, 0.4f);
        root.AddComponent<TrayPlacement>();
    });

    /// <summary>The viewport height of the tray's top edge: the reach above its slots, measured from where the first slot stands.</summary>
    private static float TrayTop(Camera camera)
    {
        var row = GameManager.Instance!.Collector!;
        var placement = row.GetComponent<TrayPlacement>()!;
        // TransformPoint carries the reach through the slot's own scale and position, so the
        // result holds however the camera has placed the tray.
        var slot = row.Slots[0].transform;
        return camera.WorldToViewportPoint(slot.TransformPoint(new Vector3(0f, placement.reachAbove, 0f))).Y;
    }

    [Fact]
    public void A_tutorial_highlight_grows_by_the_zoom_the_fit_recorded()
    {
        using var host = Fitted(8f, TestBubble.At(-0.5f, 0f, isFixed: true), TestBubble.At(0.5f, 0f, isFixed: true));
        using var entered = host.Enter();
        var frame = new GameObject("Highlighter").AddComponent<TutorialHighlighter>();
        frame.transform.localScale = new Vector3(2f, 2f, 2f);

        frame.Initialize(new Vector2(10f, 20f), new Vector2(300f, 200f));

        // The fit went from 8 to 5, a factor of 1.6, so a frame scaled 2 ends at 3.2 on every
        // axis.
        Assert.Equal(new Vector3(2f * 8f / 5f), frame.transform.localScale);
    }
}
