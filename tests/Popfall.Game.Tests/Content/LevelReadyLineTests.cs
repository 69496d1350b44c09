/*
 * Runs the first level from its start and checks the "started" and "ready" log lines against the
 * state of the scene. One test samples fixed times during and after the slide-in, the other stops
 * at the moment the ready line appears.
 */
namespace Popfall.Game.Tests.Content;

/// <summary>The level scene tells the log when its level has started and when its first phase stands in place.</summary>
public sealed class LevelReadyLineTests
{
    [Fact]
    public void The_ready_line_comes_once_after_the_started_line_when_the_first_phase_stands_at_the_formation_point()
    {
        using var host = LevelSceneHost.Start(levelsFinished: 0);
        using var entered = host.Enter();
        var manager = GameManager.Instance!;
        var formationPoint = manager.formationPoint!.position;

        // Half a second is short enough to catch the phase on its way, still to the right of the
        // formation point.
        host.RunFor(0.5f);
        Assert.Contains(host.Log.Entries, e => e.Message == "Level 1 started");
        Assert.DoesNotContain(host.Log.Entries, e => e.Message == "Level 1 ready");
        Assert.True(manager.Formation!.transform.position.X > formationPoint.X + 0.5f, "the phase is still sliding in");

        host.RunFor(1.5f);
        Assert.Equal(1, host.Log.Count(LogLevel.Info, "Level 1 ready"));
        Assert.True(Vector3.Distance(manager.Formation!.transform.position, formationPoint) < 0.01f);
        var started = host.Log.Entries.ToList().FindIndex(e => e.Message == "Level 1 started");
        var ready = host.Log.Entries.ToList().FindIndex(e => e.Message == "Level 1 ready");
        Assert.True(started < ready, "started comes before ready");

        // A further second in place shows that the line is not logged again while the phase stands
        // there.
        host.RunFor(1f);
        Assert.Equal(1, host.Log.Count(LogLevel.Info, "Level 1 ready"));
    }

    [Fact]
    public void On_the_guided_first_level_the_ready_line_waits_until_the_guide_points_and_its_bubble_takes_a_tap()
    {
        using var host = LevelSceneHost.Start(levelsFinished: 0);
        using var entered = host.Enter();
        var guide = GameManager.Instance!.Formation!.GetComponentInChildren<Tutorial_Match3>()!;

        // Stopping as soon as the line appears matters: after a longer run the guide could have
        // started later than the line and the checks would still pass.
        Assert.True(host.RunUntil(() => host.Log.Entries.Any(e => e.Message == "Level 1 ready"), 3f));

        Assert.True(guide.HasStarted);
        Assert.NotNull(guide.Hand);
        Assert.False(guide.toPopInOrder[0].IsTappingDisabled);
    }
}
