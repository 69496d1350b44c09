/*
 * Starts a recorder on a headless engine and checks where the replay's path turns up, and which
 * files remain in the folder. While recording runs, the path must appear in logged exceptions and
 * on the level fault card; once the recorder is disposed, or when it could not open its file, it
 * must not be in the log. Each test enters the host before it starts the recorder, so the static
 * Log calls reach that host's log.
 */
using Popfall.Content.Scenes;
using Popfall.Tools;

namespace Popfall.Game.Tests.Replays;

/// <summary>While a run is recorded, what a player would report names its replay: an unexpected exception's log line, and the level fault card.</summary>
public sealed class ReplayNamedInReportsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("popfall-replay-named-").FullName;

    [Fact]
    public void An_exception_logged_while_recording_names_the_replay_and_one_logged_after_does_not()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        // Held without using, because the test must end the recording itself, between the two
        // logged exceptions.
        var recorder = ReplayRecorder.Start(host.Engine, _folder, firstScene: 1, ContentLocator.Find());

        Log.Exception(new InvalidOperationException("boom"));
        recorder.Dispose();
        Log.Exception(new InvalidOperationException("after"));

        // Entries stand in the order they were logged, so the first error is the one from during
        // the recording and the second the one from after it.
        var lines = host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.EndsWith($"(replay: {recorder.FilePath})", lines[0], StringComparison.Ordinal);
        Assert.DoesNotContain("replay:", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void The_level_fault_card_names_the_replay_of_the_run()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        using var recorder = ReplayRecorder.Start(host.Engine, _folder, firstScene: 1, ContentLocator.Find());

        var card = LevelFaultNotice.Build(["level-03.json: phase 1: bubble 2 has no tiles"]);

        var texts = card.GetComponentsInChildren<Text>().Select(t => t.text).ToList();
        Assert.Contains($"This run's replay: {recorder.FilePath}", texts);
        Assert.True(recorder.IsRecording);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_said_once_and_the_run_plays_on_unrecorded()
    {
        // An ordinary file stands where the folder should be, so no replay can be created beneath
        // it.
        var blocked = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocked, "");
        using var host = new HeadlessHost();
        using var entered = host.Enter();

        using var recorder = ReplayRecorder.Start(host.Engine, blocked, firstScene: 1, ContentLocator.Find());
        // Runs through two summary intervals, so a recorder that warned again at a later write
        // would push the count above one.
        host.Step(ReplayRecorder.HashEvery * 2);

        Assert.Equal(1, host.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("The run is not recorded:", StringComparison.Ordinal)));
        Assert.Null(host.Engine.Log.ReplayPath);
        // The game names the replay in its log only while one is being written.
        Assert.False(recorder.IsRecording);
    }

    [Fact]
    public void Only_the_newest_replays_are_kept()
    {
        for (var i = 0; i < ReplayRecorder.Kept + 5; i++)
        {
            // The number is split into a day digit and two further digits, so the names sort in
            // the order of i: 5 gives 20270100-05 and 12 gives 20270101-02.
            File.WriteAllText(Path.Combine(_folder, $"{ReplayRecorder.FilePrefix}2027010{i / 10}-{i % 10:00}{ReplayRecorder.FileExtension}"), "");
        }
        // Lacks the replay prefix, so pruning must leave it alone and it does not count towards
        // Kept.
        File.WriteAllText(Path.Combine(_folder, "notes.txt"), "");
        using var host = new HeadlessHost();
        using var entered = host.Enter();

        using var recorder = ReplayRecorder.Start(host.Engine, _folder, firstScene: 1, ContentLocator.Find());

        var replays = Directory.GetFiles(_folder, ReplayRecorder.FilePrefix + "*").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(ReplayRecorder.Kept, replays.Count);
        Assert.Contains(Path.GetFileName(recorder.FilePath), replays);
        // Kept + 5 old replays and the new one make Kept + 6, so six must go. Those are numbers 0
        // to 5, and this is the last of them.
        Assert.DoesNotContain($"{ReplayRecorder.FilePrefix}20270100-05{ReplayRecorder.FileExtension}", replays);
        Assert.True(File.Exists(Path.Combine(_folder, "notes.txt")));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
