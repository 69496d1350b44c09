/*
 * Checks ChildProcess against small bash scripts whose output, timing and reaction to SIGTERM are
 * known. Shell starts each script; the tests then wait for lines, or stop the child and look at
 * the StopResult and the lines kept. Scripts that set a trap print "ready" after it, and the tests
 * wait for that line before they call Stop, since an earlier signal would meet bash without its
 * trap.
 */
namespace Popfall.EndToEnd.Tests.HarnessTests;

public sealed class ChildProcessTests
{
    private static ChildProcess Shell(string script) =>
        ChildProcess.Start("bash", ["-c", script], Path.GetTempPath());

    [SkippableFact]
    public void Keeps_both_output_streams_line_by_line_and_waits_for_a_line()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the process harness signals with SIGTERM and runs on Linux");
        using var child = Shell("echo one; echo two >&2; sleep 0.3; echo 'Level 3 started'; sleep 30");

        var line = child.WaitForLine("Level 3 started", TimeSpan.FromSeconds(10));

        Assert.NotNull(line);
        // The script sleeps 0.3 s before this line, so a time near zero would be wrong; 0.25
        // leaves some slack.
        Assert.True(line.Value.At >= TimeSpan.FromSeconds(0.25), line.Value.ToString());
        // The two streams are read apart: the error line may come in after a later output line.
        var error = child.WaitForLine("two", TimeSpan.FromSeconds(10));
        Assert.True(error is { IsError: true }, $"{error}");
        // The script is still in its last sleep, so this null comes from the time running out, not
        // from the process ending.
        Assert.Null(child.WaitForLine("never", TimeSpan.FromMilliseconds(200)));
    }

    [SkippableFact]
    public void A_wait_ends_early_when_the_process_ends_without_the_line()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the process harness signals with SIGTERM and runs on Linux");
        using var child = Shell("echo bye");

        var started = DateTime.UtcNow;
        Assert.Null(child.WaitForLine("never", TimeSpan.FromSeconds(20)));
        // Half the 20 s allowed above: only a wait that notices the exit can return this soon.
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(10));
    }

    [SkippableFact]
    public void Stop_sends_SIGTERM_and_lets_a_program_that_handles_it_exit_by_itself()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the process harness signals with SIGTERM and runs on Linux");
        // Bash runs a trap only once the command in the foreground has ended, so the loop sleeps
        // in short steps to answer the signal quickly.
        using var child = Shell("trap 'echo saving; exit 0' TERM; echo ready; while true; do sleep 0.05; done");
        Assert.NotNull(child.WaitForLine("ready", TimeSpan.FromSeconds(10)));

        var result = child.Stop(TimeSpan.FromSeconds(10));

        Assert.True(result.StoppedGracefully, result.ToString());
        Assert.Equal(0, result.ExitCode);
        // Shows that the trap really ran, and that output written during the stop is still
        // collected.
        Assert.Contains(child.Lines, l => l.Text == "saving");
    }

    [SkippableFact]
    public void Stop_kills_a_program_that_ignores_SIGTERM_once_the_time_is_up()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the process harness signals with SIGTERM and runs on Linux");
        // An empty trap makes bash ignore the signal, and the endless loop gives it no other way
        // to end, so Stop has to use force after its 500 ms.
        using var child = Shell("trap '' TERM; echo ready; while true; do sleep 0.05; done");
        Assert.NotNull(child.WaitForLine("ready", TimeSpan.FromSeconds(10)));

        var result = child.Stop(TimeSpan.FromMilliseconds(500));

        Assert.False(result.StoppedGracefully);
        Assert.True(child.HasExited);
    }
}
