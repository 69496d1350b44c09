using System.Globalization;
using Popfall.Engine;
using Xunit.Abstractions;

namespace Popfall.EndToEnd.Tests;

/// <summary>How the real window takes the mouse: quick clicks count, clicks beside the play area do not.</summary>
public sealed class PointerWindowTests(ITestOutputHelper output)
{
    // Generous: a wait ends as soon as the picture answers, and a loaded machine draws slowly in software.
    private static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(20);
    private const float ChangedShare = 0.25f;

    [SkippableFact]
    public void A_click_whose_press_and_release_come_between_two_frames_pops_the_bubble()
    {
        using var game = GameRun.OpenAtFirstLevel();
        var window = game.Window!.Value;
        var view = new LevelView(window);
        var at = LevelView.WorldPosition(LevelView.FirstGuided("level-01"));
        var bubble = view.RegionAround(at, 0.4f);
        var before = game.CaptureWindow();

        var (x, y) = view.ScreenPoint(at);
        // One xdotool click: the press and the release reach the game within a millisecond.
        game.Display.Xdotool("mousemove", "--sync", Number(x), Number(y), "click", "1");
        var after = game.WaitForPicture(p => PictureChange.ChangedShare(before, p, bubble) >= ChangedShare, AnswerTimeout);

        var change = PictureChange.ChangedShare(before, after, bubble);
        var saved = Artifacts.Save(after, "quick-click-after");
        output.WriteLine($"Quick click at ({x}, {y}) on the bubble at world {at}: {change:P0} of its square changed ({saved})");
        Assert.True(change >= ChangedShare, $"A quick click did not pop the bubble at {at} ({change:P0} changed); see {saved}");
        game.StopGracefully();
    }

    [SkippableFact]
    public void Clicks_in_the_bar_beside_the_play_area_pop_nothing_even_where_a_bubble_slides_in_out_of_sight()
    {
        // The second level: the first holds every bubble for its guide's first second, which would hide a leak.
        using var game = GameRun.OpenWithSave("{\"LevelsFinishedKey\": 1}");
        // A landscape window: the 9:16 play area in the middle, dark bars left and right.
        var window = game.Resize(1280, 720);
        var view = new LevelView(window, levelsFinished: 1);
        var anchor = LevelView.FirstPhase("level-02").Where(b => b.Fixed).MaxBy(b => b.X)!;
        var at = LevelView.WorldPosition(anchor);
        // The phase slides in from 10 units to the right: the anchored bubble passes this point,
        // out of sight in the bar, about 0.2 s after the level starts.
        var (barX, barY) = view.ScreenPoint(at + new Vector2(6f, 0f));
        Assert.True(barX > window.X + Letterbox.Fit(window.Width, window.Height).X + Letterbox.Fit(window.Width, window.Height).Width,
            $"The point ({barX}, {barY}) is not in the bar right of the play area");

        Assert.Equal(2, game.PlayFromHome(GameRun.PastBoot));
        var clicks = new List<string> { "mousemove", "--sync", Number(barX), Number(barY) };
        for (var i = 0; i < 40; i++)
        {
            // Held for about two frames, so that even a game reading the button once a frame sees each.
            clicks.AddRange(["mousedown", "1", "sleep", "0.035", "mouseup", "1", "sleep", "0.01"]);
        }
        game.Display.Xdotool([.. clicks]);
        game.ExpectLevelReady(GameRun.PastBoot);

        // The bubble must still be there to be popped by a click on it in the play area.
        var bubble = view.RegionAround(at, 0.4f);
        var before = game.CaptureWindow();
        var (x, y) = view.ScreenPoint(at);
        game.Display.Click(x, y);
        var after = game.WaitForPicture(p => PictureChange.ChangedShare(before, p, bubble) >= ChangedShare, AnswerTimeout);
        var change = PictureChange.ChangedShare(before, after, bubble);
        var savedBefore = Artifacts.Save(before, "bar-clicks-before");
        var savedAfter = Artifacts.Save(after, "bar-clicks-after");
        output.WriteLine($"40 clicks at ({barX}, {barY}) in the bar, then one at ({x}, {y}) on the bubble at world {at}: {change:P0} of its square changed ({savedBefore}, {savedAfter})");
        Assert.True(change >= ChangedShare, $"The bubble at {at} was no longer there to pop ({change:P0} changed): a click in the bar reached it; see {savedBefore} and {savedAfter}");
        game.StopGracefully();
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
