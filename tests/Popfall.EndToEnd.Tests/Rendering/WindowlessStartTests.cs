/*
 * Starts the game as a child process in conditions where it has to give up, and judges it by its
 * exit code and output lines. Exit code 1 stands for a display that is missing or refuses the
 * window, 2 for a command line the game cannot accept. Each test works in its own temporary
 * folder, which Run also makes the child's working and data directory.
 */
namespace Popfall.EndToEnd.Tests.Rendering;

/// <summary>The executable where no window can or should open: it says why and exits with the right code.</summary>
public sealed class WindowlessStartTests
{
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(30);

    /// <summary>
    /// The two cases are no DISPLAY value at all and one that names a server not expected to exist;
    /// both must lead to the same message.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(":4711")]
    public void Without_a_display_that_answers_the_game_says_so_and_exits_with_code_1_instead_of_crashing(string? display)
    {
        using var data = new TemporaryFolder();
        using var run = Run(data.Path, new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, "--data-dir", data.Path);

        // The exit is awaited first, since the exit code means something only once the process has
        // ended; the transcript in the message shows how far it got.
        Assert.True(run.WaitForExit(ExitTimeout), $"The game did not exit.\n{run.Transcript}");
        Assert.True(run.ExitCode == 1, $"The game exited with code {run.ExitCode}.\n{run.Transcript}");
        Assert.Contains(run.Lines, l => l.IsError && l.Text.StartsWith("error: No display", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(data.Path, "save.json")), "Nothing should have been saved");
    }

    [SkippableFact]
    public void When_the_display_answers_the_check_but_refuses_the_window_the_game_says_so_and_exits_with_code_1()
    {
        var missing = CrowdedDisplay.MissingReason();
        Skip.If(missing is not null, missing);
        // Declared before the run, so it is disposed after it: the server stays crowded until the
        // game is gone.
        using var display = CrowdedDisplay.Start();
        using var data = new TemporaryFolder();
        using var run = Run(data.Path, new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null }, "--data-dir", data.Path);

        Assert.True(run.WaitForExit(ExitTimeout), $"The game did not exit.\n{run.Transcript}");
        Assert.True(run.ExitCode == 1, $"The game exited with code {run.ExitCode}.\n{run.Transcript}");
        Assert.Contains(run.Lines, l => l.IsError && l.Text.StartsWith("error: No display", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases cover an unknown option, a value that is not a number, a missing value, an option
    /// standing where a value belongs, two modes at once, and leaderboard options that are
    /// incomplete, malformed or given without their verb.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate")]
    [InlineData("--seed", "many")]
    [InlineData("--data-dir")]
    [InlineData("--data-dir", "--seed", "3")]
    [InlineData("--showcase", "--physics")]
    [InlineData("leaderboard", "--previous", "120")]
    [InlineData("leaderboard", "--previous", "many", "--new", "480")]
    [InlineData("--previous", "120", "--new", "480")]
    public void A_wrong_command_line_gets_the_usage_on_standard_error_and_exit_code_2(params string[] arguments)
    {
        using var data = new TemporaryFolder();
        using var run = Run(data.Path, new Dictionary<string, string?>(), arguments);

        Assert.True(run.WaitForExit(ExitTimeout), $"The game did not exit.\n{run.Transcript}");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(run.Lines, l => l.IsError && l.Text.StartsWith("Usage: Popfall", StringComparison.Ordinal));
        // Standard output must stay entirely empty, so a script reading it never takes the usage
        // for a result.
        Assert.DoesNotContain(run.Lines, l => !l.IsError);
    }

    private static ChildProcess Run(string workingDirectory, Dictionary<string, string?> environment, params string[] arguments)
    {
        // Writes into the caller's dictionary and replaces any value already there, so each caller
        // passes a new one.
        environment["POPFALL_DATA_DIR"] = workingDirectory;
        return ChildProcess.Start(GameExecutable.DotnetHost(), [GameExecutable.Find(), .. arguments], workingDirectory, environment);
    }
}
