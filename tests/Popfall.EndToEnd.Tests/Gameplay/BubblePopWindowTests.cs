using Xunit.Abstractions;

namespace Popfall.EndToEnd.Tests;

/// <summary>A bubble of the first level clicked through the display server, as a player would.</summary>
public sealed class BubblePopWindowTests(ITestOutputHelper output)
{
    // Generous: a wait ends as soon as the picture answers, and a loaded machine draws slowly in software.
    private static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(20);

    [SkippableFact]
    public void Clicking_the_bubble_the_guide_points_at_pops_it_and_its_tile_lands_in_the_tray()
    {
        using var game = GameRun.OpenAtFirstLevel();
        var window = game.Window!.Value;

        var view = new LevelView(window);
        // The first level takes only the bubble its guide points at; it sags a little below
        // where the level file puts it, well within its radius.
        var at = LevelView.WorldPosition(LevelView.FirstGuided("level-01"));
        var bubbleRegion = view.RegionAround(at, 0.4f);
        var wellRegion = view.RegionAround(view.FirstWell, 0.25f);
        var before = game.CaptureWindow();

        var (x, y) = view.ScreenPoint(at);
        // The button stays down until the bubble has gone: a press cannot fall between two frames.
        game.Display.MovePointer(x, y);
        game.Display.PressButton();
        Screenshot popped;
        try
        {
            popped = game.WaitForPicture(p => Changed(before, p, bubbleRegion), AnswerTimeout);
        }
        finally
        {
            game.Display.ReleaseButton();
        }
        var landed = game.WaitForPicture(p => Changed(before, p, wellRegion), AnswerTimeout);

        var savedBefore = Artifacts.Save(before, "pop-before");
        var savedAfter = Artifacts.Save(landed, "pop-after");
        var bubbleChange = PictureChange.ChangedShare(before, popped, bubbleRegion);
        var wellChange = PictureChange.ChangedShare(before, landed, wellRegion);
        output.WriteLine($"Clicked ({x}, {y}) for the bubble at world {at}; {bubbleChange:P0} of its square changed, the first well {wellChange:P0} ({savedBefore}, {savedAfter})");

        Assert.True(bubbleChange >= ChangedShare, $"The bubble at {at} still looks the same after the click ({bubbleChange:P0} changed); see {savedBefore} and {savedAfter}");
        Assert.True(wellChange >= ChangedShare, $"No tile came to rest in the tray's first well ({wellChange:P0} changed); see {savedBefore} and {savedAfter}");
        game.StopGracefully();
    }

    private const float ChangedShare = 0.25f;

    private static bool Changed(Screenshot before, Screenshot after, PixelRegion region) =>
        PictureChange.ChangedShare(before, after, region) >= ChangedShare;
}
