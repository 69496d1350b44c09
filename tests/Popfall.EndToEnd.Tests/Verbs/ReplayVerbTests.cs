namespace Popfall.EndToEnd.Tests.Verbs;

/// <summary>The replay verb as a designer starts it: a file that is no replay is refused with exit code 1, naming it; a missing file name is a usage error.</summary>
public sealed class ReplayVerbTests
{
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_headless_replay_of_a_file_that_is_no_replay_is_refused_with_exit_code_1_naming_the_file_and_line()
    {
        using var data = new TemporaryFolder();
        var path = Path.Combine(data.Path, "notes.jsonl");
        File.WriteAllText(path, "{\"event\":\"level_start\"}\n");

        using var run = Start(data.Path, "replay", path, "--headless");

        Assert.True(run.WaitForExit(ExitTimeout), $"replay did not exit.\n{run.Transcript}");
        Assert.Equal(1, run.ExitCode);
        Assert.Contains(run.Lines, l => l.IsError && l.Text.Contains($"{path}, line 1: not a replay", StringComparison.Ordinal));
    }

    [Fact]
    public void Replay_without_a_file_is_a_usage_error()
    {
        using var data = new TemporaryFolder();

        using var run = Start(data.Path, "replay", "--headless");

        Assert.True(run.WaitForExit(ExitTimeout), $"replay did not exit.\n{run.Transcript}");
        Assert.Equal(2, run.ExitCode);
    }

    private static ChildProcess Start(string workingDirectory, params string[] arguments) =>
        ChildProcess.Start(GameExecutable.DotnetHost(), [GameExecutable.Find(), .. arguments], workingDirectory, new Dictionary<string, string?> { ["POPFALL_DATA_DIR"] = workingDirectory });
}
