/*
 * Checks the measures of Screenshot on tiny pictures built in memory, so each expected number can
 * be worked out by hand. Quartered supplies the shared picture, 25 white pixels out of 100, and a
 * new one on each call.
 */
namespace Popfall.EndToEnd.Tests.HarnessTests;

public sealed class ScreenshotTests
{
    private static readonly Rgb Black = new(0, 0, 0);
    private static readonly Rgb White = new(255, 255, 255);

    /// <summary>A 10×10 picture: black, with a white 5×5 square at the top left.</summary>
    private static Screenshot Quartered()
    {
        var pixels = new Rgb[100];
        for (var y = 0; y < 10; y++)
        {
            for (var x = 0; x < 10; x++)
            {
                pixels[y * 10 + x] = x < 5 && y < 5 ? White : Black;
            }
        }
        return new Screenshot(10, 10, pixels);
    }

    [Fact]
    public void Measures_the_colours_of_the_whole_picture_and_of_a_region()
    {
        var picture = Quartered();

        Assert.Equal(2, picture.CountDistinctColors());
        // 25 × 255 / 100 is 63.75; AverageColor cuts it to a whole byte, while MeanBrightness
        // below keeps the fraction.
        Assert.Equal(new Rgb(63, 63, 63), picture.AverageColor());
        Assert.Equal(White, picture.AverageColor(new PixelRegion(0, 0, 5, 5)));
        Assert.Equal(63.75f, picture.MeanBrightness(), 1);
        // Clipped to the 5×5 corner at the bottom right, which is black throughout.
        Assert.Equal(1, picture.CountDistinctColors(new PixelRegion(5, 5, 50, 50)));
    }

    [Fact]
    public void A_crop_is_clipped_to_the_picture_and_keeps_its_pixels()
    {
        var crop = Quartered().Crop(new PixelRegion(3, 3, 20, 20));

        Assert.Equal((7, 7), (crop.Width, crop.Height));
        // Crop pixel (1, 1) is picture pixel (4, 4), the last white one on the diagonal; (2, 2) is
        // (5, 5), the first black one.
        Assert.Equal(White, crop[1, 1]);
        Assert.Equal(Black, crop[2, 2]);
    }

    [Fact]
    public void Tells_a_blank_picture_from_a_busy_one()
    {
        var blank = new Screenshot(4, 4, Enumerable.Repeat(new Rgb(30, 30, 30), 16).ToArray());
        // Red runs through 30, 31 and 32, so no single colour reaches 95%, but all lie within the
        // default tolerance of 8.
        var nearlyBlank = new Screenshot(4, 4, Enumerable.Range(0, 16).Select(i => new Rgb((byte)(30 + i % 3), 30, 30)).ToArray());

        Assert.True(blank.IsMostlyOneColor());
        Assert.True(nearlyBlank.IsMostlyOneColor());
        Assert.False(Quartered().IsMostlyOneColor());
        Assert.Equal((Black, 0.75f), Quartered().DominantColor());
    }
}
