using Popfall.Content.Scenes;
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
        var content = ContentLocator.Find();
        var store = new MemoryKeyValueStore();
        store.SetInt(GameData.LevelsFinishedKey, 3);
        string path;
        using (var host = new HeadlessHost(new EngineOptions { Seed = 7, Scenes = GameScenes.All, Store = store, ContentDirectory = content, CatchBehaviourExceptions = true }))
        {
            host.SetScreenSize(1080, 1920);
            using var recorder = ReplayRecorder.Start(host.Engine, _folder, firstScene: 0, content);
            path = recorder.FilePath;
            host.LoadScene(0);
            Assert.True(host.RunUntil(() => host.Log.Entries.Any(e => e.Message == HomeScreen.ReadyLine), 10f), "the home screen came up");
            using (host.Enter())
            {
                host.Input.ClickOn(SceneObject.FindObjectsOfType<Button>().Single(b => b.name == "LeaderboardButton").gameObject);
            }
            Assert.True(host.RunUntil(() => Popfall.Game.Leaderboard.First is { IsInteractionCanvasVisible: true }, 30f), "the leaderboard's NEXT came up");
            using (host.Enter())
            {
                if (by == "pointer")
                {
                    host.Input.ClickOn(Popfall.Game.Leaderboard.First!.nextButton!.gameObject);
                }
                else
                {
                    host.Input.PressKey(by == "Return" ? KeyCode.Return : KeyCode.Space);
                }
            }
            Assert.True(host.RunUntil(() => host.Log.Entries.Count(e => e.Message == HomeScreen.ReadyLine) == 2, 20f), "the home screen came back");
            host.Input.PressKey(KeyCode.Return);
            Assert.True(host.RunUntil(() => host.Log.Entries.Any(e => e.Message == "Level 4 ready"), 10f), "the next level came up");
            host.Step(ReplayRecorder.HashEvery * 3);
        }

        var replay = ReplayFile.ReadPlayable(path, content);
        var outcome = HeadlessReplay.Play(replay, content);

        Assert.Single(replay.Clicks.Values.SelectMany(c => c), p => p.EndsWith("/NextButton", StringComparison.Ordinal));
        Assert.True(outcome.IsExact, outcome.FirstDifference?.ToString());
        Assert.Contains(replay.Hashes.Values, h => h.Level == 4);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
