using Popfall.Engine;

namespace Popfall.EndToEnd.Tests.Home;

/// <summary>In the real window, a saved game that had to be kept aside is told on a card at boot; OK goes on as usual.</summary>
public sealed class SavedGameNoticeWindowTests
{
    private static readonly TimeSpan Answer = TimeSpan.FromSeconds(15);

    /// <summary>The OK button's centre in the 1080 × 1920 layout, in canvas units up from the middle (the card stands 30 below it).</summary>
    private const float OkY = -260f;

    [SkippableFact]
    public void A_save_of_random_bytes_shows_the_notice_and_its_OK_leads_into_the_first_level()
    {
        WindowTest.SkipUnlessDisplayAvailable();
        using var data = new TemporaryFolder();
        var bytes = new byte[512];
        new System.Random(11).NextBytes(bytes);
        File.WriteAllBytes(Path.Combine(data.Path, "save.json"), bytes);
        using var game = GameRun.Start(data.Path);
        game.WaitForWindow();

        var shown = game.Process.WaitForLine(l => l.Trim().StartsWith("Saved game notice shown: Your saved game could not be read. It was kept as save.json.corrupt-", StringComparison.Ordinal), GameRun.PastBoot);
        Assert.True(shown is not null, $"No notice was shown.\n{game.Process.Transcript}");
        // Well past the splash's two seconds the card still stands and no level has begun.
        Thread.Sleep(3000);
        Artifacts.Save(game.CaptureWindow(), "saved-game-notice");
        Assert.DoesNotContain(game.Process.Lines, l => l.Text.Contains(" started", StringComparison.Ordinal) && l.Text.StartsWith("Level ", StringComparison.Ordinal));

        HomeScreenWindowTests.ClickUntilLine(game, OkY, "Saved game notice closed");
        Assert.Equal(1, game.ExpectLevelReady(Answer));
        var kept = Assert.Single(Directory.GetFiles(data.Path, "save.json.corrupt-*"));
        Assert.Equal(bytes, File.ReadAllBytes(kept));
    }

    [SkippableFact]
    public void Return_closes_the_notice_of_a_save_with_a_value_of_no_use_and_home_follows()
    {
        using var game = GameRun.OpenWithSave("""{"LevelsFinishedKey": 2, "totalplayercurrency": 12.5}""");
        var shown = game.Process.WaitForLine(l => l.Trim().StartsWith("Saved game notice shown: Some of your saved game could not be read", StringComparison.Ordinal), GameRun.PastBoot);
        Assert.True(shown is not null, $"No notice was shown.\n{game.Process.Transcript}");

        game.PressKeyUntil("Return", l => l == "Saved game notice closed", Answer);
        game.ExpectLine(HomeReadyLine, Answer);
        Assert.Single(Directory.GetFiles(game.DataDirectory, "save.json.unreadable-values-*"));
    }

    [SkippableFact]
    public void A_good_save_shows_no_notice()
    {
        using var game = GameRun.OpenWithSave("""{"LevelsFinishedKey": 2, "totalplayercurrency": 12}""");
        game.ExpectLine(HomeReadyLine, GameRun.PastBoot);
        Assert.DoesNotContain(game.Process.Lines, l => l.Text.Contains("Saved game notice", StringComparison.Ordinal));
    }

    private const string HomeReadyLine = "Home ready";
}
