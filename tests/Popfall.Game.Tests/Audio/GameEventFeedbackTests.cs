/*
 * Plays real levels and counts the sounds and vibrations that follow from a start, a loss, a win
 * and a restart. The counts are exact, so feedback that is missing or given twice fails.
 */
using Popfall.Engine;
using Popfall.Game.Tests.Flow;

namespace Popfall.Game.Tests.Audio;

public sealed class GameEventFeedbackTests
{
    [Fact]
    public void The_level_start_sound_plays_at_the_first_frame()
    {
        using var host = FlowLevel.Start(FlowLevel.OneLevel(1));
        using var entered = host.Enter();
        // Building the level alone plays nothing; the sound belongs to the first step.
        Assert.Equal(0, FlowLevel.Played(host, "levelStart"));

        host.Step();

        Assert.Equal(1, FlowLevel.Played(host, "levelStart"));
    }

    [Fact]
    public void A_loss_sounds_and_vibrates_once()
    {
        using var host = FlowLevel.Start(FlowLevel.OneLevel(2));
        using var entered = host.Enter();
        var haptics = HapticsManager.Instance!;
        host.Step();

        FlowLevel.Manager.Lose();
        // The level is already lost, so the second call must add neither a sound nor a vibration.
        FlowLevel.Manager.Lose();
        host.RunFor(0.3f);

        Assert.Equal(1, FlowLevel.Played(host, "lose"));
        Assert.Equal(1, FlowLevel.Felt(host, haptics.gameLost));
    }

    [Fact]
    public void A_win_vibrates_once_when_it_is_declared_before_the_screen_shows()
    {
        using var host = FlowLevel.Start(FlowLevel.OneLevel(1));
        using var entered = host.Enter();
        var haptics = HapticsManager.Instance!;
        haptics.gameWon = HapticPreset.HeavyImpact;
        host.RunFor(1.1f);

        FlowLevel.Manager.CheckIfWon();
        // No frame has run since the win was declared, so the vibration must come from the call
        // itself and not from the win screen. The later check shows that the screen adds no second
        // one.
        Assert.Equal(1, FlowLevel.Felt(host, HapticPreset.HeavyImpact));
        Assert.Equal(0, FlowLevel.CountNamed(host, FlowLevel.WinScreenName));
        host.RunFor(1.5f);

        Assert.Equal(1, FlowLevel.Felt(host, HapticPreset.HeavyImpact));
    }

    [Fact]
    public void A_sound_player_of_a_level_left_behind_plays_nothing_for_the_next_one()
    {
        using var host = FlowLevel.Start(FlowLevel.OneLevel(2));
        using var entered = host.Enter();
        host.Step();

        FlowLevel.Manager.RestartLevel();
        host.Step(2);
        FlowLevel.Manager.Lose();

        // One start sound for each of the two loads. If the first level's player still listened,
        // the single loss would sound twice.
        Assert.Equal(2, FlowLevel.Played(host, "levelStart"));
        Assert.Equal(1, FlowLevel.Played(host, "lose"));
    }
}
