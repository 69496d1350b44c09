using Popfall.Tools;

namespace Popfall.Game.Tests.Replays;

/// <summary>
/// M switches the sound outside a level too, where no level's session hears it, so the record
/// does not hold it: the replay plays the run with the sound as it was saved. The game must go
/// the same way whether or not its sounds are heard, or a run in the window in which the player
/// pressed M on the home screen does not replay.
/// </summary>
public sealed class SoundSwitchReplayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("popfall-sound-replay-").FullName;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_sound_switched_with_M_on_the_home_screen_leaves_the_level_after_it_replaying_exactly(bool wasSoundOn)
    {
        using var run = new RecordedHomeRun(_folder, isSoundOn: wasSoundOn);
        var host = run.Host;
        host.Input.PressKey(KeyCode.M);
        host.Step(2);
        using (host.Enter())
        {
            Assert.Equal(!wasSoundOn, GameData.MusicSetting);
        }
        run.Click("PlayButton");
        run.WaitFor("Level 4 ready", "the next level came up");
        // Each pop and each landing plays a sound; the later pops throw their tiles after them (a fourth would fill the row).
        for (var press = 0; press < 3; press++)
        {
            using (host.Enter())
            {
                var bubble = GameManager.Instance!.Formation!.AllBubbles.First(b => !b.IsTappingDisabled);
                host.Input.ClickOn(bubble.gameObject);
            }
            host.Step(ReplayRecorder.HashEvery * 2);
        }

        var (replay, outcome) = run.PlayAgain();

        Assert.Equal(3, replay.Commands.Values.SelectMany(c => c).Count(c => c.Kind == CommandKind.Press));
        Assert.True(outcome.IsExact, outcome.FirstDifference?.ToString());
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
