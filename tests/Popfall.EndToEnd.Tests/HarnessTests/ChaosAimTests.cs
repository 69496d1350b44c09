/*
 * Holds ChaosAim.PointOn to the areas its targets name. One test works out the play area on its
 * own, a centred 9:16 rectangle, for each window shape; the play targets must land in it, Window
 * anywhere in the window, and Letterbox in the bars around it. The other test hangs a window over
 * the screen's edge and expects every target's point on the screen.
 */
namespace Popfall.EndToEnd.Tests;

public sealed class ChaosAimTests
{
    private static readonly (int Width, int Height) Screen = (1920, 1200);

    public static TheoryData<int, int, int, int> Windows => new()
    {
        { 100, 50, 540, 960 },   // the game's own shape: no bars
        { 0, 0, 1920, 300 },     // very wide: bars left and right
        { 300, 0, 120, 1200 },   // very narrow: bars above and below
        { 10, 10, 3, 2 },        // tiny
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Points_fall_on_their_target_in_every_window_shape(int x, int y, int width, int height)
    {
        var window = new WindowGeometry("1", x, y, width, height);
        // The side that is too long gives way: 1920 × 300 leaves a play area of 168.75 × 300 from
        // x 875.625, and 120 × 1200 one of about 120 × 213.3.
        var playWidth = Math.Min(width, height * 9f / 16f);
        var playHeight = Math.Min(height, width * 16f / 9f);
        var playX = x + (width - playWidth) / 2f;
        var playY = y + (height - playHeight) / 2f;
        foreach (var fraction in new[] { 0f, 0.25f, 0.5f, 0.99f, 1f })
        {
            foreach (var target in new[] { ClickTarget.Formation, ClickTarget.Tray, ClickTarget.Cards, ClickTarget.TopBar })
            {
                var (px, py) = ChaosAim.PointOn(target, fraction, fraction, window, Screen);
                // Points are whole pixels while the area's edges can be fractions, so each edge is
                // widened to the next whole pixel.
                Assert.True(px >= Math.Floor(playX) && px <= Math.Ceiling(playX + playWidth) && py >= Math.Floor(playY) && py <= Math.Ceiling(playY + playHeight),
                    $"{target} at {fraction} gave ({px}, {py}), outside the play area of {window}");
            }
            var (wx, wy) = ChaosAim.PointOn(ClickTarget.Window, fraction, fraction, window, Screen);
            Assert.True(wx >= x && wx < x + width && wy >= y && wy < y + height, $"({wx}, {wy}) is outside {window}");
        }
        // A 540 × 960 window has no bars to hit, so the letterbox loop is skipped for it.
        var hasBars = playWidth < width - 1 || playHeight < height - 1;
        for (var i = 0; i <= 20 && hasBars; i++)
        {
            var f = i / 20f;
            var (bx, by) = ChaosAim.PointOn(ClickTarget.Letterbox, f, 1 - f, window, Screen);
            var inPlay = bx > playX + 1 && bx < playX + playWidth - 1 && by > playY + 1 && by < playY + playHeight - 1;
            Assert.False(inPlay, $"the letterbox point ({bx}, {by}) of {window} lies in the play area");
            Assert.True(bx >= x && bx < x + width && by >= y && by < y + height, $"the letterbox point ({bx}, {by}) is outside {window}");
        }
    }

    [Fact]
    public void A_window_partly_off_the_screen_is_aimed_at_within_the_screen()
    {
        // Only x 0 to 139 and y 1000 to 1199 of this window show; the plain point at (0.1, 0.9)
        // would be (-346, 1863).
        var window = new WindowGeometry("1", -400, 1000, 540, 960);
        foreach (var target in Enum.GetValues<ClickTarget>())
        {
            var (px, py) = ChaosAim.PointOn(target, 0.1f, 0.9f, window, Screen);
            Assert.True(px is >= 0 and < 1920 && py is >= 0 and < 1200, $"{target}: ({px}, {py})");
        }
    }
}
