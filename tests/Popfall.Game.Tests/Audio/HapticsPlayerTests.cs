/*
 * Calls the handlers of a haptics player directly and reads the presets that the engine recorded.
 * Tests of the rate limit use frames of 0.01 seconds, so a number of steps is a number of
 * hundredths of a second. The player copies the saved setting to the engine's switch at its first
 * frame, so the order of creating, stepping and switching matters.
 */
using Popfall.Engine;

namespace Popfall.Game.Tests.Audio;

public sealed class HapticsPlayerTests
{
    private static HapticsManager NewHapticsPlayer() => new GameObject("haptics").AddComponent<HapticsManager>();

    private static NormalTile AnyTile() => new GameObject("tile").AddComponent<NormalTile>();

    private static int Count(HeadlessHost host, HapticPreset preset) => host.Engine.Haptics.Played.Count(p => p.Preset == preset);

    /// <summary>
    /// Two hundredths apart, the pops come at 0, 0.02 and 0.04 seconds, within 0.05 of the first,
    /// so one is felt. Six apart, they come at 0, 0.06 and 0.12, and all three are felt.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(6, 3)]
    public void Tile_pops_are_felt_at_most_once_per_twentieth_of_a_second(int hundredthsApart, int expectedPatterns)
    {
        using var host = new HeadlessHost(frameTime: 0.01f);
        using var entered = host.Enter();
        var haptics = NewHapticsPlayer();
        haptics.tilePop = HapticPreset.RigidImpact;
        var tile = AnyTile();

        for (var i = 0; i < 3; i++)
        {
            haptics.TilePopHaptic(tile);
            host.Step(hundredthsApart);
        }

        Assert.Equal(expectedPatterns, Count(host, HapticPreset.RigidImpact));
    }

    [Fact]
    public void The_first_tile_pop_always_plays()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var haptics = NewHapticsPlayer();

        // No frame has run yet, so the limit must not take the engine's starting time for a recent
        // pop.
        haptics.TilePopHaptic(AnyTile());

        Assert.Equal(1, Count(host, haptics.tilePop));
    }

    [Fact]
    public void With_haptics_off_nothing_plays_yet_the_rate_limit_still_advances()
    {
        using var host = new HeadlessHost(frameTime: 0.01f);
        using var entered = host.Enter();
        // Written before the first step, since that is when the player takes the setting over.
        GameData.HapticsSetting = false;
        var haptics = NewHapticsPlayer();
        var tile = AnyTile();
        host.Step();
        Assert.False(Haptics.IsEnabled);

        haptics.TilePopHaptic(tile);
        haptics.TileHitBottomHaptic();
        Assert.Empty(host.Engine.Haptics.Played);

        // Sets the switch directly. The silenced pop was 0.02 seconds ago at the next call, so the
        // limit still holds that one back.
        Haptics.IsEnabled = true;
        host.Step(2);
        haptics.TilePopHaptic(tile);
        Assert.Empty(host.Engine.Haptics.Played);

        // Now 0.06 seconds have passed since the silenced pop, but only 0.04 since the one held
        // back. That this pop plays shows that a pop held back does not restart the limit.
        host.Step(4);
        haptics.TilePopHaptic(tile);
        Assert.Equal(1, Count(host, haptics.tilePop));
    }

    [Fact]
    public void The_switch_follows_the_saved_setting_at_the_first_frame()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        GameData.HapticsSetting = true;
        Haptics.IsEnabled = false;
        NewHapticsPlayer();
        // Creating the player leaves the switch as it was; only the step after it brings in the
        // saved value.
        Assert.False(Haptics.IsEnabled);

        host.Step();

        Assert.True(Haptics.IsEnabled);
    }

    [Fact]
    public void Each_handler_plays_its_own_preset_once()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var haptics = NewHapticsPlayer();
        haptics.tileHitBottom = HapticPreset.SoftImpact;
        haptics.badPress = HapticPreset.Warning;
        haptics.mergeBegan = HapticPreset.HeavyImpact;
        host.Step();

        haptics.TileHitBottomHaptic();
        haptics.BadPressHaptic();
        haptics.MergeBeganHaptic();
        haptics.TileHitBottomHaptic();

        // All four calls fall in one frame and the second landing still plays, so the limit on
        // tile pops does not apply to landings.
        Assert.Equal([HapticPreset.SoftImpact, HapticPreset.Warning, HapticPreset.HeavyImpact, HapticPreset.SoftImpact], host.Engine.Haptics.Played.Select(p => p.Preset));
        Assert.Same(haptics, HapticsManager.Instance);
    }
}
