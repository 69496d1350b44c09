/*
 * Starts something in a running collector, pauses behind the settings panel, lets the host run for
 * seconds, and checks that nothing moved on until the panel closed. The host keeps stepping during
 * the pause, so those seconds would expose anything that ignores the time scale. ClosePressed is
 * the only thing here that sets the game going again.
 */
using Popfall.Content.Screens;
using Popfall.Game.Tests.Collector;

namespace Popfall.Game.Tests.Screens;

/// <summary>While the settings are open the game stands still behind them, and goes on where it was once they close.</summary>
public sealed class PauseBehindPanelTests
{
    private static SettingsPanel OpenPanel()
    {
        // The HUD's way of opening it: pause first, then the panel.
        TimeManager.SetTimeScale(0f);
        return SceneObject.Instantiate(SettingsPanelTemplate.Prefab).GetComponent<SettingsPanel>()!;
    }

    [Fact]
    public void A_falling_tile_hangs_in_the_air_and_lands_once_the_panel_closes()
    {
        using var rig = new CollectorRig();
        rig.WaitForPhaseToArrive();
        var tile = rig.DropAbove("A", 0f, 3f);
        // Leaves the tile in mid-air, so the pause catches it before it reaches the collector.
        rig.Host.RunFor(0.2f);
        var panel = OpenPanel();
        var at = tile.transform.position;

        rig.Host.RunFor(3f);
        Assert.Equal(at, tile.transform.position);
        Assert.False(tile.HasHitCollector);

        panel.ClosePressed();
        rig.Host.RunFor(2f);
        Assert.True(tile.IsInCollector);
        Assert.Equal("A _ _ _ _ _", rig.Row());
    }

    [Fact]
    public void A_combos_collection_stops_at_its_moment_and_finishes_after_the_panel_closes()
    {
        using var rig = new CollectorRig();
        using var tally = new EventTally();
        rig.WaitForPhaseToArrive();
        rig.Put("A A _ _ _ _");
        rig.Land("A");
        // Stops between the third A landing and the collection: the row reads in lower case, yet
        // no tile has been reported as collected.
        rig.Host.RunFor(0.2f);
        var panel = OpenPanel();

        rig.Host.RunFor(5f);
        Assert.Empty(tally.Collected);
        Assert.Equal("a a a _ _ _", rig.Row());

        panel.ClosePressed();
        rig.Host.RunFor(1.2f);
        Assert.Equal(3, tally.Collected.Count);
        Assert.Equal("_ _ _ _ _ _", rig.Row());
    }

    [Fact]
    public void A_delayed_sound_waits_out_the_pause_and_plays_after()
    {
        using var rig = new CollectorRig();
        var clip = AudioClip.Create("late chime", new float[4410]);
        AudioManager.Instance!.Play(new AudioData { audioClip = clip, volume = 1f, delay = 1 }, 1f, 0f);
        // 0.5 s before the pause and 0.6 s after it make 1.1 s of running time, just past the
        // delay of 1. If the 3 s behind the panel counted, the clip would already have played by
        // the first check.
        rig.Host.RunFor(0.5f);
        var panel = OpenPanel();

        rig.Host.RunFor(3f);
        Assert.DoesNotContain(rig.Host.Engine.Audio.Played, p => p.Clip == clip);

        panel.ClosePressed();
        rig.Host.RunFor(0.6f);
        Assert.Contains(rig.Host.Engine.Audio.Played, p => p.Clip == clip);
    }
}
