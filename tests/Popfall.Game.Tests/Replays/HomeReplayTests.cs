/*
 * Drives a recorded headless run from the home screen into a level, then plays the replay in a
 * fresh engine and compares the two. A test starts a RecordedHomeRun, acts through clicks and
 * keys, and waits for a log line before the next action that depends on it. PlayAgain then ends
 * the recording and returns both the replay, whose recorded clicks are checked, and the outcome,
 * which must be exact. The final check for a state summary in the expected level keeps a replay
 * that never left the menus from passing.
 */
using Popfall.Tools;

namespace Popfall.Game.Tests.Replays;

/// <summary>
/// A returning player's run goes by the home screen, whose buttons are no commands of a level:
/// their clicks are written down by the button's place and clicked again by the replay, so the
/// run that follows replays exactly.
/// </summary>
public sealed class HomeReplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case records into a folder of its
    /// own.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("popfall-home-replay-").FullName;

    [Theory]
    [InlineData("pointer")]
    [InlineData("keys")]
    [InlineData("level map")]
    public void A_run_from_the_home_screen_into_a_level_replays_without_a_difference(string by)
    {
        using var run = new RecordedHomeRun(_folder);
        var host = run.Host;
        if (by == "pointer")
        {
            run.Click("PlayButton");
        }
        else if (by == "keys")
        {
            host.Input.PressKey(KeyCode.Return);
        }
        else
        {
            run.Click("LevelsButton");
            // WaitFor compares whole messages, so this line, matched by its beginning, is awaited
            // with RunUntil directly.
            Assert.True(host.RunUntil(() => host.Log.Entries.Any(e => e.Message.StartsWith("Level map ready", StringComparison.Ordinal)), 10f), "the level map came up");
            // Up to level 3, finished already, and played again.
            host.Input.PressKey(KeyCode.UpArrow);
            host.Input.PressKey(KeyCode.Return);
        }
        // The run starts with three levels finished: PLAY goes on to level 4, while the map
        // replays level 3.
        var level = by == "level map" ? 3 : 4;
        run.WaitFor($"Level {level} ready", "the level the player chose came up");
        using (host.Enter())
        {
            var bubble = GameManager.Instance!.Formation!.AllBubbles.First(b => !b.IsTappingDisabled);
            host.Input.ClickOn(bubble.gameObject);
        }
        // Runs on for four summary intervals, so that the replay has states to compare after the
        // press.
        host.Step(ReplayRecorder.HashEvery * 4);

        // PlayAgain disposes the host, so nothing may act on the run after this.
        var (replay, outcome) = run.PlayAgain();

        if (by == "level map")
        {
            Assert.Single(replay.Clicks.Values.SelectMany(c => c), p => p.EndsWith("/LevelsButton", StringComparison.Ordinal));
            // The level picked by keys on the map is recorded as a choice, not as a click.
            Assert.Equal([("LevelMap", "level", 3)], replay.Choices.Values.SelectMany(c => c));
        }
        else
        {
            // Holds for the keys case too: Return on the home screen is recorded as a click on
            // PLAY.
            Assert.Single(replay.Clicks.Values.SelectMany(c => c), p => p.EndsWith("/PlayButton", StringComparison.Ordinal));
        }
        Assert.Single(replay.Commands.Values.SelectMany(c => c), c => c.Kind == CommandKind.Press);
        Assert.True(outcome.IsExact, outcome.FirstDifference?.ToString());
        Assert.Contains(replay.Hashes.Values, h => h.Level == level);
    }

    [Fact]
    public void Settings_opened_on_the_home_screen_and_closed_with_escape_replay_without_a_difference()
    {
        using var run = new RecordedHomeRun(_folder);
        run.Click("SettingsButton");
        run.WaitFor(SettingsPanel.OpenedLine, "the settings opened");
        run.Host.Step(30);
        run.Host.Input.PressKey(KeyCode.Escape);
        run.WaitFor(SettingsPanel.ClosedLine, "Escape closed the settings");
        run.Host.Step(30);
        // The pointer's PLAY, which an open card would hold back.
        run.Click("PlayButton");
        run.WaitFor("Level 4 ready", "the next level came up");
        run.Host.Step(ReplayRecorder.HashEvery * 3);

        var (replay, outcome) = run.PlayAgain();

        // Escape is recorded as a click on the panel's close button.
        Assert.Single(replay.Clicks.Values.SelectMany(c => c), p => p.EndsWith("/CloseButton", StringComparison.Ordinal));
        Assert.True(outcome.IsExact, outcome.FirstDifference?.ToString());
        Assert.Contains(replay.Hashes.Values, h => h.Level == 4);
    }

    /// <summary>The size a level starts at frames its camera, so the clicks that chose it must be made again.</summary>
    [Fact]
    public void An_interface_size_chosen_on_the_home_screen_replays_without_a_difference()
    {
        using var run = new RecordedHomeRun(_folder);
        run.Click("SettingsButton");
        run.WaitFor(SettingsPanel.OpenedLine, "the settings opened");
        run.Host.Step(30);
        run.Click("InterfaceSizeRow");
        run.Host.Step(5);
        run.Click("InterfaceSizeRow");
        run.WaitFor("Option InterfaceSize: 150%", "the size's row took two clicks");
        run.Host.Input.PressKey(KeyCode.Escape);
        run.WaitFor(SettingsPanel.ClosedLine, "Escape closed the settings");
        run.Host.Step(30);
        run.Click("PlayButton");
        run.WaitFor("Level 4 ready", "the next level came up");
        for (var press = 0; press < 3; press++)
        {
            using (run.Host.Enter())
            {
                // The 150% chosen in the settings must have reached the level's canvas as a scale
                // of 1.5.
                Assert.Equal(1.5f, SceneObject.FindObjectOfType<GameCanvas>()!.GetComponent<Canvas>()!.interfaceScale);
                // Looked up afresh for each press, since the frames run in between can change
                // which bubbles accept a tap.
                var bubble = GameManager.Instance!.Formation!.AllBubbles.First(b => !b.IsTappingDisabled);
                run.Host.Input.ClickOn(bubble.gameObject);
            }
            run.Host.Step(ReplayRecorder.HashEvery * 2);
        }

        var (replay, outcome) = run.PlayAgain();

        Assert.Equal(2, replay.Clicks.Values.SelectMany(c => c).Count(p => p.EndsWith("/InterfaceSizeRow", StringComparison.Ordinal)));
        Assert.True(outcome.IsExact, outcome.FirstDifference?.ToString());
        Assert.Contains(replay.Hashes.Values, h => h.Level == 4);
    }

    /// <summary>
    /// The test's own using has closed the recorder by now, before its folder is deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
