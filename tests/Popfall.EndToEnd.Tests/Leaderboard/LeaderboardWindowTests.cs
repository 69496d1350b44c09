using Xunit.Abstractions;

namespace Popfall.EndToEnd.Tests.Leaderboard;

/// <summary>The leaderboard verb in the real window: the menu, the climb drawn, NEXT to the finding-players screen and back.</summary>
public sealed class LeaderboardWindowTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(20);

    /// <summary>Where the menu's button and the leaderboard's NEXT sit, as fractions of the play area from its top left.</summary>
    private const float ShowButtonY = 1f - 380f / 1920f;
    private const float NextButtonY = 1f - 150f / 1920f;

    /// <summary>The player's slot: the middle of the column, off to the right where the gold body shows.</summary>
    private const float PlayerSlotX = 0.78f;
    private const float PlayerSlotY = (960f + 24f) / 1920f;

    [SkippableFact]
    public void The_verb_opens_the_menu_whose_button_shows_the_climb_and_NEXT_leads_back_through_matchmaking()
    {
        using var game = GameRun.OpenForNewPlayer("leaderboard", "--previous", "120", "--new", "480");
        game.ExpectLine("Main menu ready", Timeout);
        Assert.True(game.FirstFrameMilliseconds(Timeout) is not null, $"No first frame.\n{game.Process.Transcript}");

        game.Click(0.5f, ShowButtonY);
        game.ExpectLine("Leaderboard shown", Timeout);
        // The column draws its climb over a few frames: judge it once the player's slot shows.
        var picture = game.WaitForPicture(p => IsGold(PlayerSlotColor(p)), Timeout);
        var saved = Artifacts.Save(picture, "leaderboard-climb");
        output.WriteLine($"{picture.Describe()} ({saved})");
        var gold = PlayerSlotColor(picture);
        Assert.True(IsGold(gold), $"The player's slot in the middle of the column should be gold, not {gold}; see {saved}");
        Assert.True(picture.CountDistinctColors() >= 64, $"Too few colours for the leaderboard: {picture.Describe()}; see {saved}");

        game.ExpectLine("Leaderboard final rank 4880", Timeout);
        game.Click(0.5f, NextButtonY);
        game.ExpectLine("Finding players", Timeout);
        var menus = 0;
        Assert.True(game.Process.WaitForLine(l => l.Trim() == "Main menu ready" && ++menus == 2, Timeout) is not null,
            $"The menu did not come back after matchmaking.\n{game.Process.Transcript}");
        var stopped = game.StopGracefully();
        Assert.Equal(0, stopped.ExitCode);
    }

    private static Rgb PlayerSlotColor(Screenshot picture)
    {
        var area = picture.Bounds;
        var (x, y) = (area.X + (int)(area.Width * PlayerSlotX), area.Y + (int)(area.Height * PlayerSlotY));
        return picture.AverageColor(new PixelRegion(x - 3, y - 3, 7, 7).Intersect(area));
    }

    private static bool IsGold(Rgb color) => color.R > 220 && color.G > 170 && color.B < 150;
}
