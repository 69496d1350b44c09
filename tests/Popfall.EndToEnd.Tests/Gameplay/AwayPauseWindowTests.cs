/*
 * Measures whether the picture moves, by comparing two captures taken a moment apart, first while
 * the game has the focus and then after xlogo has taken it. The log and the second measurement
 * must agree: a pause line with a still picture, or no such line with a moving one.
 */
using Xunit.Abstractions;

namespace Popfall.EndToEnd.Tests;

/// <summary>The focus given to another window on the same display: the level stops behind its settings, or with the option off plays on.</summary>
public sealed class AwayPauseWindowTests(ITestOutputHelper output)
{
    private const string PausedLine = "Paused: the window lost the focus";

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Focus_given_to_another_window_pauses_the_level_unless_the_player_chose_to_play_on(bool pausesWhenAway)
    {
        Skip.IfNot(ExternalTool.IsOnPath("xlogo"), "xlogo (Debian package x11-apps) gives the other window");
        // A new player gets the pausing behaviour without any setting; the other case needs a save
        // that turns it off.
        using var game = pausesWhenAway ? GameRun.OpenForNewPlayer() : GameRun.OpenWithSave("""{"pausewhenaway": 0}""");
        var window = game.Window!.Value;
        Assert.Equal(1, game.ExpectLevelReady(GameRun.PastBoot));
        game.Display.Focus(window);
        Thread.Sleep(1000);
        var playing = game.CaptureWindow();
        Thread.Sleep(500);
        // Proves that a played level exceeds the bound, without which a still picture later would
        // say nothing about a pause.
        Assert.True(PictureChange.ChangedShare(playing, game.CaptureWindow(), playing.Bounds, tolerance: 3) > 0.002f, "The level does not move while it is played");

        using var other = ChildProcess.Start("xlogo", ["-geometry", "120x120+0+0"], game.DataDirectory, game.Display.Environment);
        // The wait ends early if xlogo exits, since its window can then no longer come.
        var logo = game.Display.WaitForWindow("^xlogo$", GameRun.WindowTimeout, giveUp: () => other.HasExited);
        Assert.True(logo is not null, $"No other window came up.\n{other.Transcript}");
        game.Display.Focus(logo.Value);

        // When no pause is expected the whole timeout is spent waiting, hence the shorter one.
        var paused = game.Process.WaitForLine(PausedLine, TimeSpan.FromSeconds(pausesWhenAway ? 10 : 3));
        // The card scales in; what counts is the picture once it stands.
        Thread.Sleep(1500);
        var first = game.CaptureWindow();
        Thread.Sleep(1500);
        var second = game.CaptureWindow();
        // The share is compared with 0.002 in both cases: of 500,000 pixels, up to 1,000 changed
        // count as still, 1,001 as moving.
        var changed = PictureChange.ChangedShare(first, second, first.Bounds, tolerance: 3);
        var saved = $"{Artifacts.Save(first, $"away-{pausesWhenAway}-first")}, {Artifacts.Save(second, $"away-{pausesWhenAway}-second")}";
        output.WriteLine($"Pauses when away: {pausesWhenAway}; over 1.5 s away {changed:P2} of the window changed ({saved})");

        if (pausesWhenAway)
        {
            Assert.True(paused is not null, $"The game did not pause when its window lost the focus.\n{game.Process.Transcript}");
            Assert.True(changed <= 0.002f, $"The game's picture went on changing while away ({changed:P2}); see {saved}");
            // Back in the window, the player resumes.
            game.PressKeyUntil("Escape", l => l == "Settings closed", TimeSpan.FromSeconds(10));
        }
        else
        {
            Assert.True(paused is null, $"The game paused although the player chose to play on.\n{game.Process.Transcript}");
            Assert.True(changed > 0.002f, $"The game stopped while away although it should play on ({changed:P2}); see {saved}");
        }
        game.StopGracefully();
    }
}
