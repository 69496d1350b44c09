/*
 * Starts a level with a given number of phases and checks the row of circles that shows its
 * progress: how many there are, which are lit, which one plays its effect, and where they and
 * their line stand. The helpers search the scene anew on each use, so they work only once a level
 * has started.
 */
using Popfall.Content.Screens;
using Popfall.Game.Tests.Screens;

namespace Popfall.Game.Tests.Hud;

public sealed class PhaseRowTests
{
    private static UI_PhaseDisplayer Row => SceneObject.FindObjectOfType<UI_PhaseDisplayer>()!;

    private static bool[] Lit() => Row.Circles.Select(c => c.OnOffThingy!.activeSelf).ToArray();

    private static Animator CircleAnimator(int i) => Row.Circles[i].GetComponent<Animator>()!;

    /// <summary>
    /// Gives null when the row has no line, which the one-phase test relies on.
    /// </summary>
    private static RectTransform? Line() =>
        Row.othersParent!.GetComponentsInChildren<RectTransform>().FirstOrDefault(r => r.gameObject.name == PhaseRowTemplates.Line.Name);

    [Fact]
    public void A_level_of_three_phases_has_three_circles_on_a_line_150_wide_and_the_first_lights_up_with_its_effect()
    {
        using var host = ScreenLevel.Start(phases: 3);
        using var entered = host.Enter();
        host.Step();

        Assert.Equal(3, Row.Circles.Count);
        Assert.Equal(150f, Line()!.sizeDelta.X);
        Assert.Equal(PhaseRowTemplates.LineHeight, Line()!.sizeDelta.Y);
        Assert.Equal([true, false, false], Lit());
        Assert.True(CircleAnimator(0).IsInState("LightUp"));
        Assert.False(CircleAnimator(1).IsInState("LightUp"));
    }

    [Fact]
    public void A_level_of_one_phase_has_one_circle_and_no_line()
    {
        using var host = ScreenLevel.Start(phases: 1);
        using var entered = host.Enter();
        host.Step();

        Assert.Single(Row.Circles);
        Assert.Null(Line());
        Assert.Equal([true], Lit());
    }

    [Fact]
    public void Advancing_lights_the_next_circle_and_plays_only_its_effect()
    {
        using var host = ScreenLevel.Start(phases: 3);
        using var entered = host.Enter();
        // One second lets the first circle's effect run out, so finding it idle after the advance
        // proves that it was not played again.
        host.RunFor(1f);
        Assert.False(CircleAnimator(0).IsInState("LightUp"));

        // Moves the level to its next phase directly, without popping any bubbles.
        ScreenLevel.Manager.CheckIfWon();
        host.Step();

        Assert.Equal([true, true, false], Lit());
        Assert.False(CircleAnimator(0).IsInState("LightUp"));
        Assert.True(CircleAnimator(1).IsInState("LightUp"));
    }

    [Fact]
    public void The_circles_stand_one_step_apart_centred_under_the_title()
    {
        using var host = ScreenLevel.Start(phases: 3);
        using var entered = host.Enter();
        host.Step(2);
        var x = Row.Circles.Select(c => RectTransform.Of(c.gameObject).anchoredPosition.X).ToArray();

        // Rounding to two decimals takes out float noise from the layout. Three circles 50 apart
        // around 0 stand at -50, 0 and 50.
        Assert.Equal([-50f, 0f, 50f], x.Select(v => MathF.Round(v, 2)));
    }
}
