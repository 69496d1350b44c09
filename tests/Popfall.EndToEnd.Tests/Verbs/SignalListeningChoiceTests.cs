namespace Popfall.EndToEnd.Tests;

/// <summary>The program listens for stop signals from its first statement only when it opens a window; a designer's verb keeps their usual meaning.</summary>
public sealed class SignalListeningChoiceTests
{
    [Fact]
    public void The_verbs_told_apart_before_the_parse_are_every_verb_of_the_command_line_that_opens_no_window()
    {
        var commandLine = Activator.CreateInstance(typeof(PopfallCommandLine), nonPublic: true)!;
        var root = (System.CommandLine.RootCommand)typeof(PopfallCommandLine).GetProperty(nameof(PopfallCommandLine.Root))!.GetValue(commandLine)!;

        // The leaderboard opens its menu in a window, the editor its own; a replay opens one unless it is played headless.
        Assert.Equal(root.Subcommands.Select(c => c.Name).Where(n => n is not ("leaderboard" or "replay" or "edit")).Order(), PopfallCommandLine.ToolVerbs.Order());
    }

    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--dev" }, true)]
    [InlineData(new[] { "--data-dir", "simulate" }, true)]
    [InlineData(new[] { "leaderboard", "--previous", "1", "--new", "2" }, true)]
    [InlineData(new[] { "--seed", "oops" }, true)]
    [InlineData(new[] { "simulate", "--seed", "1" }, false)]
    [InlineData(new[] { "check-levels" }, false)]
    [InlineData(new[] { "render-levels" }, false)]
    [InlineData(new[] { "--help" }, false)]
    [InlineData(new[] { "-h" }, false)]
    [InlineData(new[] { "replay", "run.jsonl" }, true)]
    [InlineData(new[] { "replay", "run.jsonl", "--headless" }, false)]
    [InlineData(new[] { "replay", "--headless", "runs" }, false)]
    [InlineData(new[] { "replay", "--help" }, false)]
    [InlineData(new[] { "edit", "level-01" }, true)]
    [InlineData(new[] { "edit" }, true)]
    [InlineData(new[] { "edit", "--help" }, false)]
    public void Only_a_command_line_that_opens_a_window_listens(string[] args, bool listens) =>
        Assert.Equal(listens, PopfallCommandLine.OpensTheGame(args));
}
