using Popfall.Game.Tests.Content;
using Popfall.Tools;

namespace Popfall.Game.Tests.Replays;

/// <summary>Writing the run down costs a steady frame no allocation: only the state summary every 30 frames makes objects.</summary>
public sealed class RecordingCostTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("popfall-recording-cost-").FullName;

    [Fact]
    public void Recorded_frames_between_two_state_summaries_allocate_nothing()
    {
        using var host = LevelSceneHost.Start(levelsFinished: 1);
        using var entered = host.Enter();
        using var recorder = ReplayRecorder.Start(host.Engine, _folder, firstScene: 1, ContentLocator.Find());
        Assert.True(host.RunUntil(() => host.Log.Entries.Any(e => e.Message == "Level 2 ready"), 5f));
        host.Step(120);
        // To just after a summary, then the frames before the next.
        host.Step(ReplayRecorder.HashEvery - Time.frameCount % ReplayRecorder.HashEvery + 1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(ReplayRecorder.HashEvery - 2);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Contains("\"type\":\"frame\"", File.ReadAllText(recorder.FilePath), StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
