/*
 * Checks AtlasPacker, which finds room for images on a page of fixed size or refuses them. The
 * returned area is the image alone, so the first test widens it by the padding to get the cell
 * that must stay on the page, start on the alignment grid and overlap no other cell.
 */
namespace Popfall.Engine.Tests.Rendering;

public sealed class AtlasPackerTests
{
    [Fact]
    public void Images_of_mixed_sizes_never_overlap_keep_their_padding_inside_the_page_and_start_aligned()
    {
        var packer = new AtlasPacker(1024, 1024);
        var random = new System.Random(7);
        var placed = new List<ClipRect>();
        for (var i = 0; i < 400; i++)
        {
            var width = random.Next(1, 180);
            var height = random.Next(1, 180);
            if (!packer.TryPlace(width, height, out var area))
            {
                continue;
            }
            Assert.Equal((width, height), (area.Width, area.Height));
            var cell = new ClipRect(area.X - AtlasPacker.Padding, area.Y - AtlasPacker.Padding, width + 2 * AtlasPacker.Padding, height + 2 * AtlasPacker.Padding);
            Assert.True(cell.X >= 0 && cell.Y >= 0 && cell.X + cell.Width <= 1024 && cell.Y + cell.Height <= 1024, $"{cell} leaves the page");
            Assert.Equal(0, cell.X % AtlasPacker.Alignment);
            Assert.Equal(0, cell.Y % AtlasPacker.Alignment);
            foreach (var other in placed)
            {
                Assert.True(cell.Intersect(other).IsEmpty, $"{cell} overlaps {other}");
            }
            placed.Add(cell);
        }
        // Without this, a packer that refused nearly every image would pass the loop's checks.
        Assert.True(placed.Count > 40, $"only {placed.Count} images found room");
    }

    [Theory]
    [InlineData(1024, 8)]
    [InlineData(8, 1024)]
    [InlineData(0, 10)]
    [InlineData(10, -1)]
    public void An_image_that_cannot_fit_even_on_an_empty_page_is_refused(int width, int height)
    {
        var packer = new AtlasPacker(1024, 1024);

        Assert.False(packer.TryPlace(width, height, out _));
        // A refusal must leave the page usable for the next image.
        Assert.True(packer.TryPlace(100, 100, out _));
    }

    [Fact]
    public void A_full_page_refuses_more_and_still_takes_what_fits_in_the_room_left()
    {
        var packer = new AtlasPacker(300, 300);
        var count = 0;
        while (packer.TryPlace(100, 100, out _))
        {
            count++;
        }

        // Three in a row would need 300 pixels before padding, so the page holds two rows of two.
        Assert.Equal(4, count);
        Assert.True(packer.TryPlace(20, 20, out var small), "the strip beside the large images has room for a small one");
        // Two large cells take 120 pixels each, so the free strip starts at x 240.
        Assert.True(small.X >= 2 * 120, $"the small image at {small} lies on a large one");
        Assert.False(packer.TryPlace(100, 100, out _));
    }
}
