/*
 * Tests the fever meter, which raises a multiplier with each combo and drops back to 1 when its
 * bar runs out. Rig builds a collector rig and a meter on a canvas, and the tests feed it combos
 * through HandleCombo or through tiles the collector matches. Time is then run in steps placed
 * just before and just after the bar should empty.
 */
using Popfall.Content.Screens;
using Popfall.Game.Tests.Collector;

namespace Popfall.Game.Tests.Fever;

public sealed class FeverMeterTests
{
    /// <summary>A collector rig at <paramref name="level"/> with the HUD's fever meter beside it.</summary>
    private static (CollectorRig Rig, FeverSlider Meter) Rig(int level = 3, int maxFeverMultiplier = 5)
    {
        var rig = new CollectorRig(level: level, maxFeverMultiplier: maxFeverMultiplier);
        var canvas = new GameObject("hud");
        UiBuilder.Canvas(canvas, 10);
        var meter = FeverMeterTemplate.Build(canvas.transform, Vector2.Zero);
        rig.Host.Step();
        return (rig, meter);
    }

    private static string Text(FeverSlider meter) => meter.textMesh!.text;

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_first_two_levels_have_no_meter(int level, bool hasMeter)
    {
        var (rig, meter) = Rig(level);
        using var _ = rig;
        rig.Host.Step();

        // The meter is built at all levels and removes itself on the early ones, so both the kept
        // reference and a scene search are checked.
        Assert.Equal(hasMeter, meter.IsAlive());
        Assert.Equal(hasMeter, SceneObject.FindObjectOfType<FeverSlider>() is not null);
    }

    [Fact]
    public void A_combo_fills_the_bar_shows_X2_in_its_colour_and_at_X2_the_bar_lasts_four_seconds()
    {
        var (rig, meter) = Rig();
        using var _ = rig;
        var raised = new List<int>();
        // The event is static and would keep this handler after the test, so it is removed in the
        // finally block.
        FeverSlider.OnMultiplierIncreased += raised.Add;
        try
        {
            meter.HandleCombo();
            rig.Host.RunFor(0.3f);
            Assert.Equal("X2", Text(meter));
            Assert.Equal(FeverMeterTemplate.Colors[2], meter.textMesh!.color);
            Assert.True(meter.container!.activeSelf);
            Assert.True(meter.fillImage!.fillAmount > 0.85f, $"the bar did not sweep up: {meter.fillImage.fillAmount}");

            // The bar has run 3.8 s here and 4.1 s after the next run, either side of its four
            // seconds.
            rig.Host.RunFor(3.5f);
            Assert.True(meter.CurrentFill > 0f);
            rig.Host.RunFor(0.3f);
        }
        finally
        {
            FeverSlider.OnMultiplierIncreased -= raised.Add;
        }

        Assert.Equal(0f, meter.CurrentFill);
        Assert.Equal("", Text(meter));
        Assert.False(meter.container.activeSelf);
        Assert.Equal(1, meter.CurrentMultiplier);
        // Only the rise to 2 was reported; the fall back to 1 raises no event.
        Assert.Equal([2], raised);
    }

    [Fact]
    public void At_the_top_multiplier_a_combo_only_refills_the_bar()
    {
        var (rig, meter) = Rig();
        using var _ = rig;
        var raised = new List<int>();
        FeverSlider.OnMultiplierIncreased += raised.Add;
        try
        {
            for (var i = 0; i < 6; i++)
            {
                meter.HandleCombo();
                // Half a second is shorter than the bar lasts at any multiplier reached here, so
                // no combo starts again from 1.
                rig.Host.RunFor(0.5f);
            }
        }
        finally
        {
            FeverSlider.OnMultiplierIncreased -= raised.Add;
        }

        Assert.Equal("X5", Text(meter));
        // Six combos give six events. The multiplier stops at 5, yet the event is still raised
        // with 5 for the last two.
        Assert.Equal([2, 3, 4, 5, 5, 5], raised);
        // At X5 a full bar lasts 2.5 s.
        rig.Host.RunFor(1.9f);
        // The last combo was followed by 0.5 s, so the bar is 2.4 s old here and 2.6 s old at the
        // next check.
        Assert.True(meter.CurrentFill > 0f);
        rig.Host.RunFor(0.2f);
        Assert.Equal("", Text(meter));
    }

    [Fact]
    public void Two_combos_found_in_one_check_raise_the_multiplier_twice_in_the_same_frame()
    {
        var (rig, meter) = Rig();
        using var _ = rig;
        // Two groups of three are in place before the single check, so the multiplier must go from
        // 1 through 2 to 3 within one frame.
        rig.Put("A A A B B B");

        rig.Collector.CheckConnections();
        rig.Host.Step();

        Assert.Equal(3, meter.CurrentMultiplier);
        Assert.Equal("X3", Text(meter));
    }

    [Fact]
    public void With_a_top_multiplier_of_1_the_bar_runs_but_the_text_stays_empty()
    {
        var (rig, meter) = Rig(maxFeverMultiplier: 1);
        using var _ = rig;

        meter.HandleCombo();
        rig.Host.RunFor(0.5f);
        meter.HandleCombo();
        rig.Host.RunFor(0.5f);

        // The bar still reacts to combos, but a multiplier of 1 has no label, so the container is
        // shown with empty text.
        Assert.True(meter.container!.activeSelf);
        Assert.True(meter.CurrentFill > 0f);
        Assert.Equal(1, meter.CurrentMultiplier);
        Assert.Equal("", Text(meter));
    }
}
