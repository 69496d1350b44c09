/*
 * Starts the real game process for each test, waits on its log or its picture, and ends it with
 * StopGracefully. Three tests open it through GameRun.OpenForNewPlayer and so begin with a window
 * already found; the early-signal test uses GameRun.Start, because it must act on the first log
 * line instead. The two tests about stopping then look through the data folder for leftover
 * temporary files.
 */
using Xunit.Abstractions;

namespace Popfall.EndToEnd.Tests;

/// <summary>The game in its real window, photographed through the X server.</summary>
public sealed class GameWindowTests(ITestOutputHelper output)
{
    private static readonly TimeSpan DrawTimeout = TimeSpan.FromSeconds(20);

    [SkippableFact]
    public void The_game_opens_its_window_and_after_the_boot_shows_a_level_not_a_blank_screen()
    {
        using var game = GameRun.OpenForNewPlayer();
        var window = game.Window!.Value;
        var level = game.ExpectLevelReady(GameRun.PastBoot);
        // The level fades in: what counts is what it shows once it has.
        var picture = game.WaitForPicture(LooksLikeALevel, DrawTimeout);
        // Saved before the asserts, so that their failure messages can name the picture.
        var saved = Artifacts.Save(picture, "level-scene");
        output.WriteLine($"Level {level} in a {window.Width}×{window.Height} window: {picture.Describe()} ({saved})");

        Assert.True(window.Height > window.Width, $"The window is {window.Width}×{window.Height}, not portrait");
        // These three checks repeat LooksLikeALevel one at a time, so a failure tells which
        // measure missed.
        Assert.False(picture.IsMostlyOneColor(share: 0.9f), $"The level scene looks blank: {picture.Describe()}; see {saved}");
        Assert.True(picture.CountDistinctColors() >= 64, $"Too few colours for a level: {picture.Describe()}; see {saved}");
        Assert.True(picture.MeanBrightness() >= 25f, $"The level scene is nearly black: {picture.Describe()}; see {saved}");
        game.StopGracefully();
    }

    /// <summary>
    /// All three must hold: a picture with 80 colours still fails if its mean brightness is 20.
    /// </summary>
    private static bool LooksLikeALevel(Screenshot picture) =>
        !picture.IsMostlyOneColor(share: 0.9f) && picture.CountDistinctColors() >= 64 && picture.MeanBrightness() >= 25f;

    [SkippableFact]
    public void The_window_host_reports_how_long_it_took_to_show_the_first_frame()
    {
        using var game = GameRun.OpenForNewPlayer();
        // Read before the wait for the log line, so that wait does not count towards it.
        var windowSeenAt = game.Process.Elapsed;
        var firstFrame = game.FirstFrameMilliseconds(TimeSpan.FromSeconds(10));
        output.WriteLine($"Window seen {windowSeenAt.TotalMilliseconds:0} ms after the process started; the host says: first frame after {firstFrame?.ToString() ?? "?"} ms");

        Assert.True(firstFrame is not null, $"The window host did not log \"First frame after N ms\".\n{game.Process.Transcript}");
        // Both ends are included: 0 ms fails, 30 seconds passes.
        Assert.InRange(firstFrame.Value, 1, 30_000);
        game.StopGracefully();
    }

    [SkippableFact]
    public void On_SIGTERM_the_game_saves_and_exits_with_code_0()
    {
        using var game = GameRun.OpenForNewPlayer();
        game.ExpectLevelStarted(GameRun.PastBoot);

        var stopped = game.StopGracefully();

        output.WriteLine($"The game {stopped}");
        // Looked at only after the stop, when the game can no longer be writing there.
        Assert.Empty(Directory.GetFiles(game.DataDirectory, "*.tmp"));
    }

    [SkippableFact]
    public void A_SIGTERM_while_the_game_is_still_starting_is_answered_by_saving_and_exiting_with_code_0()
    {
        WindowTest.SkipUnlessDisplayAvailable();
        using var data = new TemporaryFolder();
        using var game = GameRun.Start(data.Path);
        // The first line comes before the window opens; a signal from then on must not kill the game.
        var first = game.Process.WaitForLine(line => line.StartsWith("Seed ", StringComparison.Ordinal), GameRun.WindowTimeout);
        // Without this line there is no moment to signal at, and first.Value below would throw.
        Assert.True(first is not null, $"The game did not log its seed.\n{game.Process.Transcript}");

        var stopped = game.StopGracefully();

        output.WriteLine($"Signalled {first.Value.At.TotalSeconds:0.000} s into the run; the game {stopped}");
        Assert.Empty(Directory.GetFiles(data.Path, "*.tmp"));
    }
}
