using Xunit.Abstractions;

namespace Popfall.EndToEnd.Tests;

/// <summary>A bubble of the first level clicked through the display server, as a player would.</summary>
public sealed class BubblePopWindowTests(ITestOutputHelper output)
{
    private static readonly TimeSpan PastBoot = TimeSpan.FromSeconds(15);

    /// <summary>The first phase slides in over 1 s after the level starts; the guide points after its first second.</summary>
    private static readonly TimeSpan SlideIn = TimeSpan.FromSeconds(1.6);

    [SkippableFact]
    public void Clicking_the_bubble_the_guide_points_at_pops_it_and_its_tile_lands_in_the_tray()
    {
        WindowTest.SkipUnlessDisplayAvailable();
        using var data = new TemporaryFolder();
        using var game = GameRun.Start(data.Path);
        var window = game.WaitForWindow();
        Assert.Equal(1, game.ExpectLevelStarted(PastBoot));
        Thread.Sleep(SlideIn);

        var view = new LevelView(window);
        // The first level takes only the bubble its guide points at; it sags a little below
        // where the level file puts it, well within its radius.
        var guided = LevelView.FirstGuided("level-01");
        var at = LevelView.WorldPosition(guided);
        var bubbleRegion = view.RegionAround(at, 0.4f);
        var wellRegion = view.RegionAround(LevelView.FirstWell(), 0.25f);
        var before = game.CaptureWindow();

        var (x, y) = view.ScreenPoint(at);
        DisplayServer.Click(x, y);
        Thread.Sleep(TimeSpan.FromSeconds(0.8));
        var popped = game.CaptureWindow();
        var landed = WaitForChange(game, before, wellRegion, TimeSpan.FromSeconds(5));

        var savedBefore = Artifacts.Save(before, "pop-before");
        var savedAfter = Artifacts.Save(landed.Picture, "pop-after");
        var bubbleChange = PictureChange.ChangedShare(before, popped, bubbleRegion);
        output.WriteLine($"Clicked ({x}, {y}) for the bubble at world {at}; {bubbleChange:P0} of its square changed, the first well {landed.Share:P0} ({savedBefore}, {savedAfter})");

        Assert.True(bubbleChange >= 0.25f, $"The bubble at {at} still looks the same after the click ({bubbleChange:P0} changed); see {savedBefore} and {savedAfter}");
        Assert.True(landed.Share >= 0.25f, $"No tile came to rest in the tray's first well ({landed.Share:P0} changed); see {savedBefore} and {savedAfter}");
        game.StopGracefully();
    }

    private static (Screenshot Picture, float Share) WaitForChange(GameRun game, Screenshot before, PixelRegion region, TimeSpan timeout)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var picture = game.CaptureWindow();
        var share = PictureChange.ChangedShare(before, picture, region);
        while (share < 0.25f && clock.Elapsed < timeout)
        {
            Thread.Sleep(200);
            picture = game.CaptureWindow();
            share = PictureChange.ChangedShare(before, picture, region);
        }
        return (picture, share);
    }
}
