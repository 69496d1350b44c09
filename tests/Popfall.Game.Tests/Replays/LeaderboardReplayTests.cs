using Popfall.Tools;

namespace Popfall.Game.Tests.Replays;

/// <summary>
/// A run that visits the leaderboard from the home screen and leaves it by its NEXT, with the
/// pointer or with a key, is written down with that press: played again, it goes on to the same
/// level and the same game.
/// </summary>
public sealed class LeaderboardReplayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("popfall-leaderboard-replay-").FullName;

    [Theory]
    [InlineData("pointer")]
    [InlineData("Return")]
    [InlineData("Space")]
    public void A_run_through_the_leaderboard_and_its_next_replays_without_a_difference(string by)
    {
        using var run = new RecordedHomeRun(_folder);
        var host = run.Host;
        run.Click("LeaderboardButton");
        Assert.True(host.RunUntil(() => Popfall.Game.Leaderboard.First is { IsInteractionCanvasVisible: true }, 30f), "the leaderboard's NEXT came up");
        if (by == "pointer")
        {
            using var entered = host.Enter();
            host.Input.ClickOn(Popfall.Game.Leaderboard.First!.nextButton!.gameObject);
        }
        else
        {
            host.Input.PressKey(by == "Return" ? KeyCode.Return : KeyCode.Space);
        }
        run.WaitFor(HomeScreen.ReadyLine, "the home screen came back", count: 2, seconds: 20f);
        host.Input.PressKey(KeyCode.Return);
        run.WaitFor("Level 4 ready", "the next level came up");
        host.Step(ReplayRecorder.HashEvery * 3);

        var (replay, outcome) = run.PlayAgain();

        Assert.Single(replay.Clicks.Values.SelectMany(c => c), p => p.EndsWith("/NextButton", StringComparison.Ordinal));
        Assert.True(outcome.IsExact, outcome.FirstDifference?.ToString());
        Assert.Contains(replay.Hashes.Values, h => h.Level == 4);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
