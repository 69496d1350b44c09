using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Popfall.EndToEnd.Tests;

/// <summary>
/// A session in the real window, with clicks and keys through the display server, is written down
/// as it goes; played again headless from its replay alone it is the same game at every summary.
/// </summary>
public sealed partial class RecordedSessionReplayTests(ITestOutputHelper output)
{
    private static readonly TimeSpan PastBoot = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan Answer = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(60);

    [SkippableFact]
    public void A_window_session_of_clicks_and_keys_replays_headless_without_a_difference()
    {
        WindowTest.SkipUnlessDisplayAvailable();
        using var data = new TemporaryFolder();
        using var game = GameRun.Start(data.Path);
        var recording = game.Process.WaitForLine(l => RecordingLine().IsMatch(l.Trim()), PastBoot);
        Assert.True(recording is not null, $"The game did not say where it records the run.\n{game.Process.Transcript}");
        var replay = RecordingLine().Match(recording!.Value.Text.Trim()).Groups[1].Value;
        var window = game.WaitForWindow();
        Assert.Equal(1, game.ExpectLevelReady(PastBoot));

        // Escape opens the settings and closes them; M switches the sound; a click pops the bubble the guide points at.
        HoldKeyUntilCommand(game, replay, "Escape", "OpenSettings");
        HoldKeyUntilCommand(game, replay, "Escape", "CloseSettings");
        HoldKeyUntilCommand(game, replay, "m", "ToggleSound");
        var view = new LevelView(window);
        var (x, y) = view.ScreenPoint(LevelView.WorldPosition(LevelView.FirstGuided("level-01")));
        game.Display.MovePointer(x, y);
        game.Display.PressButton();
        try
        {
            Assert.True(WaitForCommand(replay, "\"command\":\"Press\",\"bubble\":\"p0.b", refused: false), $"The click on the guided bubble was not recorded as a press.\n{File.ReadAllText(replay)}");
        }
        finally
        {
            game.Display.ReleaseButton();
        }
        // Let the tile fall and land, then a summary or two more.
        Thread.Sleep(TimeSpan.FromSeconds(2));
        game.StopGracefully();

        var lines = File.ReadAllLines(replay);
        Assert.StartsWith("{\"type\":\"header\"", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("{\"type\":\"end\"", lines[^1], StringComparison.Ordinal);
        using var check = ChildProcess.Start(GameExecutable.DotnetHost(), [GameExecutable.Find(), "replay", replay, "--headless"], data.Path,
            new Dictionary<string, string?> { ["POPFALL_DATA_DIR"] = data.Path });
        Assert.True(check.WaitForExit(ExitTimeout), $"The headless replay did not end.\n{check.Transcript}");
        output.WriteLine(check.Transcript);
        Assert.True(check.ExitCode == 0, $"The headless replay differs from the window's run.\n{check.Transcript}");
        Assert.Contains(check.Lines, l => l.Text.Contains("state summaries as recorded", StringComparison.Ordinal));
    }

    /// <summary>Holds the key until the replay shows the command it stands for (applied, not refused), pressing again when no answer comes.</summary>
    private static void HoldKeyUntilCommand(GameRun game, string replay, string key, string command)
    {
        var window = game.Window ?? game.WaitForWindow();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var known = CountCommands(replay, command);
        while (clock.Elapsed < Answer)
        {
            game.Display.HoldKey(window, key);
            try
            {
                if (WaitFor(() => CountCommands(replay, command) > known, GameRun.KeyAttempt))
                {
                    return;
                }
            }
            finally
            {
                game.Display.ReleaseKey(key);
            }
        }
        Assert.Fail($"The key {key} was not recorded as {command} within {Answer.TotalSeconds:0} s.\n{File.ReadAllText(replay)}");
    }

    private static int CountCommands(string replay, string command) =>
        ReadLines(replay).Count(l => l.Contains($"\"command\":\"{command}\"", StringComparison.Ordinal) && !l.Contains("refused", StringComparison.Ordinal));

    private static bool WaitForCommand(string replay, string text, bool refused) =>
        WaitFor(() => ReadLines(replay).Any(l => l.Contains(text, StringComparison.Ordinal) && l.Contains("refused", StringComparison.Ordinal) == refused), Answer);

    private static bool WaitFor(Func<bool> condition, TimeSpan timeout)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (condition())
            {
                return true;
            }
            Thread.Sleep(50);
        }
        return condition();
    }

    /// <summary>The replay's whole lines so far (it is being written while read).</summary>
    private static IEnumerable<string> ReadLines(string replay)
    {
        using var stream = new FileStream(replay, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        var text = reader.ReadToEnd();
        var end = text.LastIndexOf('\n');
        return end < 0 ? [] : text[..end].Split('\n');
    }

    [GeneratedRegex("^Recording the run to (.+)$")]
    private static partial Regex RecordingLine();
}
