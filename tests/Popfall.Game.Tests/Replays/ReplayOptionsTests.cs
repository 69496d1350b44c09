using Popfall.Content.Scenes;
using Popfall.Tools;

namespace Popfall.Game.Tests.Replays;

/// <summary>An option that changes how a level moves is part of what a replay starts from, so the run plays back as it went.</summary>
public sealed class ReplayOptionsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("popfall-options-replay-").FullName;

    /// <summary>Reduced motion, and a larger interface, whose HUD the camera keeps clear of the formation (the walls at the view's sides move with it).</summary>
    [Theory]
    [InlineData(GameOptions.ReducedMotionKey, 1)]
    [InlineData(GameOptions.InterfaceSizeKey, 150)]
    public void A_run_with_the_option_replays_without_a_difference(string key, int value)
    {
        var content = ContentLocator.Find();
        var store = new MemoryKeyValueStore();
        store.SetInt(GameData.LevelsFinishedKey, 3);
        store.SetInt(key, value);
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
        Assert.Equal(value, Convert.ToInt32(replay.Header.Saved[key], System.Globalization.CultureInfo.InvariantCulture));
        var outcome = HeadlessReplay.Play(replay, content);

        Assert.True(outcome.IsExact, outcome.FirstDifference?.ToString());
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
