/*
 * Checks how a window is fitted with a centred 9:16 play area, and how points are carried between
 * window and play area. Each test gets its box from Letterbox.Fit and compares exact numbers.
 */
using System.Numerics;

namespace Popfall.Engine.Tests.Rendering;

public sealed class LetterboxTests
{
    /// <summary>
    /// A window of 1000 by 960 is too wide: the full height gives 960 * 9 / 16 = 540, and the spare
    /// 460 is split into bars of 230. At 1920 by 1080 the width 607.5 becomes 608.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1000, 960, 230, 0, 540, 960)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void The_play_area_is_the_largest_portrait_rectangle_centred_in_the_window(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        Assert.Equal(new Letterbox(x, y, width, height), Letterbox.Fit(windowWidth, windowHeight));
    }

    [Fact]
    public void Window_pixels_map_to_play_area_pixels_from_the_lower_left_and_back()
    {
        var box = Letterbox.Fit(1000, 960);

        // Window y grows downwards and play area y upwards, so window y 0 becomes 960.
        Assert.Equal(new Vector2(0f, 960f), box.WindowToPlayArea(new Vector2(230f, 0f)));
        Assert.Equal(new Vector2(540f, 0f), box.WindowToPlayArea(new Vector2(770f, 960f)));
        foreach (var window in new[] { new Vector2(231.5f, 17f), new Vector2(500f, 480f), new Vector2(0f, 0f) })
        {
            Assert.Equal(window, box.PlayAreaToWindow(box.WindowToPlayArea(window)));
        }
    }

    [Fact]
    public void A_point_on_a_bar_is_outside_the_play_area()
    {
        var box = Letterbox.Fit(1000, 960);

        Assert.False(box.Contains(new Vector2(100f, 480f)));
        Assert.True(box.Contains(new Vector2(500f, 480f)));
        // The right edge is exclusive: 230 + 540 = 770 is already on the bar.
        Assert.False(box.Contains(new Vector2(770f, 480f)));
    }
}
