using Popfall.Engine;
using Xunit.Abstractions;

namespace Popfall.EndToEnd.Tests;

/// <summary>The interface size chosen in the settings by the keys alone, seen at once in the real window and kept for the next start.</summary>
public sealed class InterfaceSizeWindowTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Answer = TimeSpan.FromSeconds(15);

    [SkippableFact]
    public void The_keys_make_the_interface_larger_the_picture_changes_at_once_and_the_size_is_kept()
    {
        using var data = new TemporaryFolder();
        using (var game = GameRun.OpenAtFirstLevelIn(data.Path))
        {
            var window = game.Window!.Value;
            game.PressKeyUntil("Escape", l => l.Trim() == "Settings opened", Answer);
            var whole = Whole(window);
            // The settings scale in: wait until the card stands still before comparing with it.
            var before = WaitUntilStill(game);

            // The first Up rings RESUME, the card's last button; three more reach the size's row above HOME and RESTART.
            RingToSizeRow(game, whole);
            game.PressKeyUntil("Return", l => l.Trim() == "Option InterfaceSize: 125%", Answer);
            var after = WaitUntilStill(game);
            var changed = PictureChange.ChangedShare(before, after, whole);
            var saved = $"{Artifacts.Save(before, "interface-size-100")}, {Artifacts.Save(after, "interface-size-125")}";
            output.WriteLine($"{changed:P0} of the play area changed ({saved})");
            // The card grows about a tenth: its edges, rows and texts move over much of the play area.
            Assert.True(changed >= 0.15f, $"Only {changed:P0} of the play area changed when the interface grew; see {saved}");
            game.StopGracefully();
            Assert.Equal(125, game.ReadSaveFile()["interfacesize"]);
        }

        using (var again = GameRun.OpenAtFirstLevelIn(data.Path))
        {
            var window2 = again.Window!.Value;
            again.PressKeyUntil("Escape", l => l.Trim() == "Settings opened", Answer);
            RingToSizeRow(again, Whole(window2));
            // From the size kept, the next is the largest.
            again.PressKeyUntil("Return", l => l.Trim() == "Option InterfaceSize: 150%", Answer);
            again.StopGracefully();
        }
    }

    private static PixelRegion Whole(WindowGeometry window)
    {
        var playArea = Letterbox.Fit(window.Width, window.Height);
        return new PixelRegion(playArea.X, playArea.Y, playArea.Width, playArea.Height);
    }

    /// <summary>
    /// Four Ups, each only once the ring has answered the one before by moving: two taps within
    /// one of a loaded machine's long frames would count as one.
    /// </summary>
    private static void RingToSizeRow(GameRun game, PixelRegion whole)
    {
        for (var i = 0; i < 4; i++)
        {
            var before = WaitUntilStill(game);
            game.TapKey("Up");
            var moved = game.WaitForPicture(p => PictureChange.ChangedShare(before, p, whole, tolerance: 3) > 0.002f, Answer);
            Assert.True(PictureChange.ChangedShare(before, moved, whole, tolerance: 3) > 0.002f, $"The ring did not move at Up {i + 1}; see {Artifacts.Save(moved, $"interface-size-ring-{i + 1}")}");
        }
    }

    private static Screenshot WaitUntilStill(GameRun game) => game.WaitUntilStill(TimeSpan.FromMilliseconds(700), Answer).Picture;
}
