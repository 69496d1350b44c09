/*
 * Plays the fade overlay's animator states in a bare headless host and samples the alpha of its
 * veil over simulated time. Fade creates the overlay and starts a state, and each test then steps
 * the host and compares alpha, lifetime or clicks. The timings matter to callers that reload the
 * scene half a second after a fade-out begins.
 */
using Popfall.Content.Screens;

namespace Popfall.Game.Tests.Screens;

public sealed class FadeOverlayTests
{
    /// <summary>
    /// Play is called before the first step, so the chosen state runs from the start in place of
    /// the fade-in an untouched overlay shows.
    /// </summary>
    private static (GameObject Overlay, Image Veil) Fade(string state)
    {
        var overlay = SceneObject.Instantiate(FadeCanvasTemplate.Prefab);
        overlay.GetComponent<Animator>()!.Play(state);
        var veil = overlay.GetComponentInChildren<Image>()!;
        return (overlay, veil);
    }

    [Fact]
    public void Fading_out_dips_smoothly_to_dark_before_the_reload_half_a_second_later_and_stays_dark()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var (overlay, veil) = Fade(FadeCanvasTemplate.FadeOutState);

        host.Step();
        var first = veil.color.a;
        host.RunFor(0.2f);
        var halfway = veil.color.a;
        // About 0.48 seconds in, just short of the reload, the veil must already be fully dark, or
        // the scene change would be seen.
        host.RunFor(0.28f);
        var atReload = veil.color.a;
        host.RunFor(2f);

        Assert.InRange(first, 0f, 0.05f);
        Assert.InRange(halfway, 0.2f, 0.8f);
        Assert.Equal(1f, atReload, 3);
        // A fade-out does not remove its overlay; a fade-in does.
        Assert.True(overlay.IsAlive());
        Assert.Equal(1f, veil.color.a, 3);
    }

    [Fact]
    public void Fading_in_clears_from_dark_and_then_removes_the_overlay()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var (overlay, veil) = Fade(FadeCanvasTemplate.FadeInState);

        host.Step();
        var first = veil.color.a;
        host.RunFor(0.25f);
        var halfway = veil.color.a;
        // 0.25 + 0.3 seconds goes just past the half-second clear, by which time the overlay has
        // removed itself.
        host.RunFor(0.3f);

        Assert.InRange(first, 0.95f, 1f);
        Assert.InRange(halfway, 0.2f, 0.8f);
        Assert.False(overlay.IsAlive());
    }

    [Fact]
    public void An_overlay_left_to_itself_fades_in()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var overlay = SceneObject.Instantiate(FadeCanvasTemplate.Prefab);

        host.Step();

        Assert.True(overlay.GetComponent<Animator>()!.IsInState(FadeCanvasTemplate.FadeInState));
    }

    [Fact]
    public void The_fade_runs_while_the_game_is_paused()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        // With scaled time at a standstill, the veil can only darken if the animation runs on
        // unscaled time.
        TimeManager.SetTimeScale(0f);
        var (_, veil) = Fade(FadeCanvasTemplate.FadeOutState);

        host.RunFor(0.5f);

        Assert.Equal(1f, veil.color.a, 3);
    }

    [Theory]
    [InlineData(FadeCanvasTemplate.FadeOutState, 0)]
    [InlineData(FadeCanvasTemplate.FadeInState, 1)]
    public void While_it_darkens_the_screen_no_press_gets_through_but_while_it_clears_presses_reach_the_level(string state, int clicksThrough)
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var clicks = 0;
        var under = new GameObject("HUD");
        UiBuilder.Canvas(under, HudCanvas.SortingOrder);
        var button = PillButton.Build("Button", under.transform, "GO", ScreenPalette.Go, new Vector2(400f, 150f), 60f);
        button.onClick.AddListener(() => clicks++);
        // The overlay is added over a working HUD button, so the click count shows whether the
        // veil takes the press.
        Fade(state);
        host.Step();

        host.Input.ClickOn(button.gameObject);
        host.Step(4);

        Assert.Equal(clicksThrough, clicks);
    }
}
