/*
 * Boots the game on an unreadable save while a recorder runs, dismisses the notice with its OK
 * button, reaches level 1, then plays the recording back headless and requires an exact match. The
 * order matters: the store goes through SavedGameNotice.Prepare before the host is built on it,
 * and recording starts before scene 0 loads. Leaving the using block disposes the recorder and
 * then the host, and only then is the file read.
 */
using Popfall.Content.Scenes;
using Popfall.Tools;

namespace Popfall.Game.Tests.Replays;

/// <summary>A run that began with the saved game notice starts its replay from it: the boot waits for the same OK.</summary>
public sealed class SavedGameNoticeReplayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("popfall-notice-replay-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_run_that_read_the_notice_late_and_played_on_replays_without_a_difference()
    {
        var content = ContentLocator.Find();
        var save = Path.Combine(_folder, "save.json");
        File.WriteAllText(save, "not a save");
        var store = new JsonFileKeyValueStore(save, (_, _) => { });
        SavedGameNotice.Prepare(store);
        string path;
        using (var host = new HeadlessHost(new EngineOptions { Seed = 3, Scenes = GameScenes.All, Store = store, ContentDirectory = content, CatchBehaviourExceptions = true }))
        {
            host.SetScreenSize(1080, 1920);
            using var recorder = ReplayRecorder.Start(host.Engine, Path.Combine(_folder, "replays"), firstScene: 0, content);
            path = recorder.FilePath;
            host.LoadScene(0);
            // The press comes 3.5 seconds into the run, so playback has to reproduce the wait as
            // well as the click.
            host.RunFor(3.5f);
            using (host.Enter())
            {
                host.Input.ClickOn(SceneObject.FindObjectsOfType<Button>().Single(b => b.name == "OkButton").gameObject);
            }
            Assert.True(host.RunUntil(() => host.Log.Entries.Any(e => e.Message == "Level 1 ready"), 10f), "the first level came up");
            host.Step(ReplayRecorder.HashEvery * 3);
        }

        var replay = ReplayFile.ReadPlayable(path, content);
        var outcome = HeadlessReplay.Play(replay, content);

        Assert.Single(replay.Clicks.Values.SelectMany(c => c), p => p.EndsWith("/OkButton", StringComparison.Ordinal));
        Assert.True(outcome.IsExact, outcome.FirstDifference?.ToString());
        // Shows that the comparison reached level 1, since a run that stayed at the notice could
        // match too.
        Assert.Contains(replay.Hashes.Values, h => h.Level == 1);
    }
}
