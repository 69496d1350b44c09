using Xunit.Abstractions;

namespace Popfall.EndToEnd.Tests;

/// <summary>
/// A session in the real window, with clicks and keys through the display server, is written down
/// as it goes; played again headless from its replay alone it is the same game at every summary.
/// </summary>
public sealed class RecordedSessionReplayTests(ITestOutputHelper output)
{
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(60);

    [SkippableFact]
    public void A_window_session_of_clicks_and_keys_replays_headless_without_a_difference()
    {
        using var game = GameRun.OpenAtFirstLevel();
        var replay = RecordedRun.ReplayOf(game, GameRun.PastBoot);
        var window = game.Window!.Value;

        // Escape opens the settings and closes them; M switches the sound; a click pops the bubble the guide points at.
        RecordedRun.HoldKeyUntilCommand(game, replay, "Escape", "OpenSettings");
        RecordedRun.HoldKeyUntilCommand(game, replay, "Escape", "CloseSettings");
        RecordedRun.HoldKeyUntilCommand(game, replay, "m", "ToggleSound");
        var view = new LevelView(window);
        var (x, y) = view.ScreenPoint(LevelView.WorldPosition(LevelView.FirstGuided("level-01")));
        game.Display.MovePointer(x, y);
        game.Display.PressButton();
        try
        {
            Assert.True(RecordedRun.WaitForCommand(replay, "\"command\":\"Press\",\"bubble\":\"p0.b", refused: false), $"The click on the guided bubble was not recorded as a press.\n{File.ReadAllText(replay)}");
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
        using var check = ChildProcess.Start(GameExecutable.DotnetHost(), [GameExecutable.Find(), "replay", replay, "--headless"], game.DataDirectory,
            new Dictionary<string, string?> { ["POPFALL_DATA_DIR"] = game.DataDirectory });
        Assert.True(check.WaitForExit(ExitTimeout), $"The headless replay did not end.\n{check.Transcript}");
        output.WriteLine(check.Transcript);
        Assert.True(check.ExitCode == 0, $"The headless replay differs from the window's run.\n{check.Transcript}");
        Assert.Contains(check.Lines, l => l.Text.Contains("state summaries as recorded", StringComparison.Ordinal));
    }
}
