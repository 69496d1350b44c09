/*
 * Checks the tutorial overlay, the tutorial steps and the initializer that spawns the one-time
 * tutorial, on hosts without a real level. Overlay builds a small canvas by hand and Click sends a
 * tap and lets it take effect, so most overlay tests are a matter of waiting, tapping and looking
 * at what is left. The last test uses the game's own template instead, because the blocker and the
 * hands come with it. Tests about scene loads define two empty scenes and move between them.
 */
namespace Popfall.Game.Tests.Tutorials;

public sealed class TutorialOverlayTests
{
    /// <summary>
    /// The text and highlighter are assigned before Initialize, which fills them in. Passing null
    /// for toPress asks for an overlay that a tap anywhere closes.
    /// </summary>
    private static TutorialCanvas Overlay(IReadOnlyList<Collider2D>? toPress = null)
    {
        var root = new GameObject("TutorialCanvas");
        root.AddComponent<Canvas>();
        var overlay = root.AddComponent<TutorialCanvas>();
        overlay.textMesh = new GameObject("Text", root.transform).AddComponent<Text>();
        overlay.textContainer = overlay.textMesh.rectTransform;
        overlay.highlighter = new GameObject("Highlighter", root.transform).AddComponent<TutorialHighlighter>();
        overlay.Initialize(toPress, "Tap to go on", 500f, new Vector2(10f, 20f), new Vector2(300f, 200f), []);
        return overlay;
    }

    private static void Click(HeadlessHost host)
    {
        // A tap near the corner of the screen. The steps after it let the host handle the press
        // and any destruction that follows.
        host.Input.ClickAt(new Vector2(5f, 5f));
        host.Step(2);
    }

    [Fact]
    public void A_tap_anywhere_closes_the_overlay_only_after_half_a_second_of_real_time_even_while_paused()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        // With game time stopped, a wait counted in scaled time would never end, so the overlay
        // closing below shows that it counts real time.
        TimeManager.SetTimeScale(0f);
        var overlay = Overlay();
        var continued = 0;
        overlay.OnContinued += () => continued++;
        host.Step();

        // The first tap comes at about 0.3 seconds and must be ignored. Another 0.2 seconds, with
        // the frames stepped in between, takes the second tap past the half second.
        host.RunFor(0.3f);
        Click(host);
        Assert.False(overlay.gameObject.IsDestroyed);
        Assert.Equal(0, continued);

        host.RunFor(0.2f);
        Click(host);

        Assert.True(overlay.gameObject.IsDestroyed);
        Assert.Equal(1, continued);
        // The overlay's object is destroyed by now, but its components can still be read for the
        // text and height that Initialize gave them.
        Assert.Equal("Tap to go on", overlay.textMesh!.text);
        Assert.Equal(500f, overlay.textContainer!.anchoredPosition.Y);
    }

    [Fact]
    public void Given_something_to_press_a_tap_elsewhere_never_closes_it_and_the_pressable_is_switched_on()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var button = new GameObject("Target").AddComponent<CircleCollider2D>();
        // Switched off first, so finding it on at the end proves that the overlay did it.
        button.enabled = false;
        var overlay = Overlay([button]);
        host.Step();

        // Well past the half second, so the overlay staying open can't be put down to the opening
        // wait.
        host.RunFor(2f);
        Click(host);

        Assert.False(overlay.gameObject.IsDestroyed);
        Assert.True(button.enabled);
        Assert.False(overlay.IsClickAnywhereToContinue);
    }

    [Fact]
    public void The_highlight_frame_takes_its_place_and_size_and_without_a_camera_fit_its_scale_stays()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var overlay = Overlay();

        var frame = overlay.highlighter!.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(300f, 200f), frame.sizeDelta);
        Assert.Equal(new Vector2(10f, 20f), frame.anchoredPosition);
        Assert.Equal(Vector3.One, overlay.highlighter.transform.localScale);
    }

    [Fact]
    public void A_step_removed_while_the_game_runs_is_done_but_one_torn_down_with_its_scene_is_not()
    {
        using var host = new HeadlessHost(new EngineOptions { Scenes = [new SceneDefinition("boot", () => { }), new SceneDefinition("MainLevel", () => { })] });
        using var entered = host.Enter();
        host.LoadScene(0);
        var removed = new GameObject("Step").AddComponent<TutorialBase>();
        var torn = new GameObject("Other step").AddComponent<TutorialBase>();
        var continued = new List<string>();
        removed.OnContinued += () => continued.Add("removed");
        torn.OnContinued += () => continued.Add("torn");

        SceneObject.Destroy(removed.gameObject);
        // Lets the removal be carried out while its scene is still running. The load after it then
        // tears down the other step, whose handler must stay silent.
        host.Step();
        host.LoadScene(1);

        Assert.Equal(["removed"], continued);
        Assert.True(torn.gameObject.IsDestroyed);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_one_time_tutorial_is_spawned_until_it_is_completed_and_outlives_scene_loads(bool completed, bool spawned)
    {
        using var host = new HeadlessHost(new EngineOptions { Scenes = [new SceneDefinition("boot", () => { }), new SceneDefinition("MainLevel", () => { })] });
        using var entered = host.Enter();
        // Must be set before the initializer is created: the spawned tutorial is checked straight
        // after Instantiate, with no step between.
        GameData.JokerTutorialCompleted = completed;
        var initializer = SceneObject.Instantiate(new Prefab("Tutorials", root =>
            root.AddComponent<TutorialsInitializer>().jokerTutorialPrefab = new Prefab("Joker Tutorial", _ => { }))).GetComponent<TutorialsInitializer>()!;

        Assert.Equal(spawned, initializer.Spawned is not null);
        host.LoadScene(1);
        Assert.True(initializer.gameObject.IsDestroyed);
        // The pattern is false both for a tutorial never spawned and for one destroyed by the
        // load, so one comparison serves both rows.
        Assert.Equal(spawned, initializer.Spawned is { IsDestroyed: false });
    }

    [Fact]
    public void Without_a_template_the_initializer_does_nothing()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var initializer = new GameObject("Tutorials").AddComponent<TutorialsInitializer>();

        Assert.Null(initializer.Spawned);
        // A direct call with a null template also gives null and does not throw.
        Assert.Null(initializer.SpawnTutorial(null));
    }

    [Fact]
    public void The_game_overlay_dims_the_screen_to_take_a_tap_anywhere_and_lets_presses_through_when_given_something_to_press()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var template = Popfall.Content.Templates.GamePrefabs.Shared.Data.TutorialCanvasPrefab!;

        var anywhere = SceneObject.Instantiate(template).GetComponent<TutorialCanvas>()!;
        anywhere.Initialize(null, "Pop the bubble!", 400f, Vector2.Zero, new Vector2(200f, 200f), [new Vector2(-100f, 0f), new Vector2(100f, 0f)]);
        Assert.True(anywhere.blocker!.raycastTarget);
        Assert.Equal("Pop the bubble!", anywhere.textMesh!.text);
        // Two positions were passed, so two children with the hand's name are expected.
        Assert.Equal(2, anywhere.transform.Children.Count(c => c.name == Popfall.Content.Screens.TutorialCanvasTemplate.Hand.Name));

        var target = new GameObject("Target").AddComponent<CircleCollider2D>();
        var pressThrough = SceneObject.Instantiate(template).GetComponent<TutorialCanvas>()!;
        pressThrough.Initialize([target], "Pop this one", 400f, Vector2.Zero, new Vector2(200f, 200f), []);
        // With a target given, the blocker must not catch the press, or it would never reach what
        // lies beneath.
        Assert.False(pressThrough.blocker!.raycastTarget);
    }
}
