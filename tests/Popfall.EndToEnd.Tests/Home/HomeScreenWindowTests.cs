using Popfall.Engine;
using Xunit.Abstractions;

namespace Popfall.EndToEnd.Tests.Home;

/// <summary>A returning player's home screen in the real window: each button leads where it says, by mouse and by keys.</summary>
public sealed class HomeScreenWindowTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Answer = TimeSpan.FromSeconds(15);

    /// <summary>Button centres in the 1080 × 1920 layout, in canvas units up from the middle.</summary>
    private const float PlayY = 40f;
    private const float LevelsY = -190f;

    /// <summary>
    /// The settings card sits 30 units below the middle; on a desktop (seven rows, no vibration) its
    /// HOME button is 461 below the card's centre, under the rows. (-341 is the interface size's row.)
    /// </summary>
    private const float SettingsHomeY = -491f;

    [SkippableFact]
    public void A_returning_player_comes_home_and_its_buttons_lead_where_they_say_by_mouse_and_by_keys()
    {
        using var game = GameRun.OpenWithSave("""{"LevelsFinishedKey": 3, "totalplayercurrency": 50, "levelbeststars.1": 3}""");
        game.ExpectLine("Home ready", GameRun.PastBoot);
        Thread.Sleep(500);
        Artifacts.Save(game.CaptureWindow(), "home-screen");

        // By mouse: LEVELS opens the map at the next level; Escape goes home; PLAY starts level 4;
        // the level's settings' HOME comes back.
        ClickUntilLine(game, LevelsY, "Home: to LevelMap");
        game.ExpectLine("Level map ready: next level 4", Answer);
        Artifacts.Save(game.CaptureWindow(), "level-map");
        PressKeyUntilLine(game, "Escape", "Home ready");
        Thread.Sleep(300);
        ClickUntilLine(game, PlayY, "Home: to MainLevel");
        game.ExpectLine("Level 4 started", Answer);
        game.ExpectLine("Level 4 ready", Answer);
        PressKeyUntilLine(game, "Escape", "Settings opened");
        var beforeHome = game.Process.LineCount;
        ClickUntilLine(game, SettingsHomeY, "Settings: home");
        game.ExpectLine("Home ready", Answer, skip: beforeHome);

        // By keys: Down to PLAY, Down to LEVELS, Return; Escape home; Up from nothing to PLAY,
        // Up to QUIT, Return: the game ends as a closed window does.
        PressKeys(game, "Down", "Down");
        PressKeyUntilLine(game, "Return", "Level map ready: next level 4");
        PressKeyUntilLine(game, "Escape", "Home ready");
        PressKeys(game, "Up", "Up");
        PressKeyUntilLine(game, "Return", "Quit from the home screen");

        Assert.True(game.Process.WaitForExit(TimeSpan.FromSeconds(15)), $"The game did not end after QUIT.\n{game.Process.Transcript}");
        Assert.True(game.Process.ExitCode == 0, $"QUIT ended the game with code {game.Process.ExitCode}.\n{game.Process.Transcript}");
        output.WriteLine(game.Process.Transcript);
    }

    private static void PressKeys(GameRun game, params string[] keys)
    {
        foreach (var key in keys)
        {
            game.PressKey(key);
            Thread.Sleep(150);
        }
    }

    private static void PressKeyUntilLine(GameRun game, string key, string line) =>
        game.PressKeyUntil(key, l => l == line, Answer);

    /// <summary>
    /// Clicks the middle of the play area at a canvas height until the game logs <paramref name="line"/>,
    /// a line it writes at once on the press, so a click is tried again only when it got lost.
    /// </summary>
    internal static void ClickUntilLine(GameRun game, float canvasY, string line)
    {
        var window = game.Window ?? game.WaitForWindow();
        var playArea = Letterbox.Fit(window.Width, window.Height);
        var x = window.X + playArea.X + playArea.Width / 2;
        var y = window.Y + playArea.Y + (int)((0.5f - canvasY / 1920f) * playArea.Height);
        var seen = game.Process.LineCount;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < Answer && !game.Process.HasExited)
        {
            game.Display.Click(x, y);
            if (game.Process.WaitForLine(line, GameRun.ClickAttempt, seen) is not null)
            {
                return;
            }
        }
        Assert.Fail($"A click at canvas height {canvasY} did not bring \"{line}\".\n{game.Process.Transcript}");
    }
}
