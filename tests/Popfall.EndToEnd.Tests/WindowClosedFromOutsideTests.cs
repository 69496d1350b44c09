/*
 * Opens the game for a new player, waits until a level has started, destroys the window through
 * xdotool and expects the process to end by itself with exit code 0.
 */
using Xunit.Abstractions;

namespace Popfall.EndToEnd.Tests;

/// <summary>The game's window destroyed by another program, as a session manager or xdotool may do.</summary>
public sealed class WindowClosedFromOutsideTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void A_window_destroyed_from_outside_ends_the_game_like_a_close_with_exit_code_0()
    {
        using var game = GameRun.OpenForNewPlayer();
        var window = game.Window!.Value;
        game.ExpectLevelStarted(GameRun.PastBoot);

        game.Display.Xdotool("windowclose", window.WindowId);

        Assert.True(game.Process.WaitForExit(GameRun.StopTimeout), $"The game did not end when its window was destroyed.\n{game.Process.Transcript}");
        output.WriteLine($"The game exited with code {game.Process.ExitCode}");
        Assert.True(game.Process.ExitCode == 0, $"The game exited with code {game.Process.ExitCode}.\n{game.Process.Transcript}");
        // Xlib's default handler prints "X Error" when a request fails, as one naming a destroyed
        // window would.
        Assert.DoesNotContain(game.Process.Lines, l => l.Text.Contains("X Error", StringComparison.Ordinal));
        // A leftover .tmp file would mean a write was not finished.
        Assert.Empty(Directory.GetFiles(game.DataDirectory, "*.tmp"));
    }
}
