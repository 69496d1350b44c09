
/*
 * Checks that the static Haptics calls act on whichever engine is entered: a play is added to that
 * engine's Played list, unless its switch is off or the preset is None. The tests with a
 * HeadlessHost enter it, call the static class, and then read the result from the host's own
 * Engine.Haptics. The last test enters no host, so it can only look at the switch itself.
 */
namespace Popfall.Engine.Tests.Haptics;

public sealed class HapticsTests
{
    [Fact]
    public void A_preset_is_recorded_with_when_it_would_have_vibrated()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        using var entered = host.Enter();
        // Two frames of 0.1 s bring the engine to frame 2 and time 0.2, the stamp expected on the
        // play below.
        host.Step(2);

        Popfall.Engine.Haptics.Play(HapticPreset.Success);
        Popfall.Engine.Haptics.Play(HapticPreset.LightImpact);

        Assert.Equal(new[] { HapticPreset.Success, HapticPreset.LightImpact }, host.Engine.Haptics.Played.Select(p => p.Preset));
        Assert.Equal(2, host.Engine.Haptics.Played[0].Frame);
        Assert.Equal(0.2f, host.Engine.Haptics.Played[0].Time, 4);
    }

    [Fact]
    public void Nothing_is_recorded_while_the_switch_is_off_and_plays_resume_when_it_is_on_again()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();

        Popfall.Engine.Haptics.IsEnabled = false;
        Popfall.Engine.Haptics.Play(HapticPreset.HeavyImpact);
        Assert.Empty(host.Engine.Haptics.Played);

        Popfall.Engine.Haptics.IsEnabled = true;
        Popfall.Engine.Haptics.Play(HapticPreset.Failure);
        Assert.Equal(HapticPreset.Failure, Assert.Single(host.Engine.Haptics.Played).Preset);
    }

    [Fact]
    public void The_none_preset_vibrates_nothing()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();

        Popfall.Engine.Haptics.Play(HapticPreset.None);

        Assert.Empty(host.Engine.Haptics.Played);
    }

    [Fact]
    public void Each_engine_has_its_own_switch()
    {
        using var first = new HeadlessHost();
        using var second = new HeadlessHost();
        // The scope ends before the second host is entered, so the switch is turned off for the
        // first engine alone.
        using (first.Enter())
        {
            Popfall.Engine.Haptics.IsEnabled = false;
        }

        using (second.Enter())
        {
            Popfall.Engine.Haptics.Play(HapticPreset.Selection);
        }

        Assert.True(second.Engine.Haptics.IsEnabled);
        Assert.False(first.Engine.Haptics.IsEnabled);
        Assert.Single(second.Engine.Haptics.Played);
    }

    [Fact]
    public void Without_an_engine_the_switch_is_kept_and_plays_do_nothing()
    {
        var seen = new List<bool>();
        // The calls run on a thread that enters no host. Their results are gathered in a list and
        // asserted after the join, because an assertion failing on that thread would be an
        // unhandled exception instead of a failed test.
        var thread = new Thread(() =>
        {
            Popfall.Engine.Haptics.IsEnabled = false;
            seen.Add(Popfall.Engine.Haptics.IsEnabled);
            Popfall.Engine.Haptics.Play(HapticPreset.Warning);
            Popfall.Engine.Haptics.IsEnabled = true;
            seen.Add(Popfall.Engine.Haptics.IsEnabled);
        });

        thread.Start();
        thread.Join();

        Assert.Equal(new[] { false, true }, seen);
    }
}
