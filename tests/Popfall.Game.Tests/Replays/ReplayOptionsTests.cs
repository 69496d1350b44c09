using Popfall.Content.Scenes;
using Popfall.Tools;

namespace Popfall.Game.Tests.Replays;

/// <summary>An option that changes how a level moves is part of what a replay starts from, so the run plays back as it went.</summary>
public sealed class ReplayOptionsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("popfall-options-replay-").FullName;

    [Fact]
    public void A_run_with_reduced_motion_replays_without_a_difference()
    {
        var content = ContentLocator.Find();
        var store = new MemoryKeyValueStore();
        store.SetInt(GameData.LevelsFinishedKey, 3);
        store.SetInt(GameOptions.ReducedMotionKey, 1);
        string path;
        using (var host = new HeadlessHost(new EngineOptions { Seed = 7, Scenes = GameScenes.All, Store = store, ContentDirectory = content, CatchBehaviourExceptions = true }))
        {
            host.SetScreenSize(1080, 1920);
            using var recorder = ReplayRecorder.Start(host.Engine, _folder, firstScene: 1, content);
            path = recorder.FilePath;
            host.LoadScene(1);
            Assert.True(host.RunUntil(() => host.Log.Entries.Any(e => e.Message == "Level 4 ready"), 10f), "the level came up");
            for (var press = 0; press < 3; press++)
            {
                using (host.Enter())
                {
                    var bubble = GameManager.Instance!.Formation!.AllBubbles.First(b => !b.IsTappingDisabled);
                    host.Input.ClickOn(bubble.gameObject);
                }
                host.Step(ReplayRecorder.HashEvery * 2);
            }
        }

        var replay = ReplayFile.ReadPlayable(path, content);
        var outcome = HeadlessReplay.Play(replay, content);

        Assert.True(outcome.IsExact, outcome.FirstDifference?.ToString());
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
