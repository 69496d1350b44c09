namespace Popfall.Engine;

/// <summary>
/// Finds room for images on one page of a texture atlas, in shelves: each image goes on the
/// first shelf it fits, or opens a new one below. Every image keeps <see cref="Padding"/> empty
/// pixels on each side and starts on a multiple of <see cref="Alignment"/>, so the page's
/// smaller mipmaps blend an image with its own transparent rim, not with its neighbours. Room
/// is never given back: a device adds its textures once, as they are made.
/// </summary>
public sealed class AtlasPacker
{
    /// <summary>Empty pixels around each image: clean down to the mipmap an eighth of the size.</summary>
    public const int Padding = 8;

    public const int Alignment = 8;

    private readonly List<Shelf> _shelves = new();
    private int _nextShelfTop;

    public AtlasPacker(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"An atlas page needs a positive size, not {width} × {height}");
        }
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixels taken so far, padding included.</summary>
    public long UsedArea { get; private set; }

    /// <summary>Finds room for an image of <paramref name="width"/> × <paramref name="height"/>; false when the page has none left.</summary>
    public bool TryPlace(int width, int height, out ClipRect area)
    {
        area = default;
        if (width <= 0 || height <= 0)
        {
            return false;
        }
        var cellWidth = AlignUp(width + 2 * Padding);
        var cellHeight = AlignUp(height + 2 * Padding);
        if (cellWidth > Width || cellHeight > Height)
        {
            return false;
        }
        // The shelf that wastes the least height, among those the image fits.
        var best = -1;
        for (var i = 0; i < _shelves.Count; i++)
        {
            var shelf = _shelves[i];
            if (shelf.Height >= cellHeight && Width - shelf.Used >= cellWidth && (best < 0 || shelf.Height < _shelves[best].Height))
            {
                best = i;
            }
        }
        if (best < 0)
        {
            if (Height - _nextShelfTop < cellHeight)
            {
                return false;
            }
            _shelves.Add(new Shelf(_nextShelfTop, cellHeight));
            _nextShelfTop += cellHeight;
            best = _shelves.Count - 1;
        }
        var chosen = _shelves[best];
        area = new ClipRect(chosen.Used + Padding, chosen.Top + Padding, width, height);
        chosen.Used += cellWidth;
        _shelves[best] = chosen;
        UsedArea += (long)cellWidth * cellHeight;
        return true;
    }

    private static int AlignUp(int value) => (value + Alignment - 1) / Alignment * Alignment;

    private struct Shelf(int top, int height)
    {
        public readonly int Top = top;
        public readonly int Height = height;
        public int Used;
    }
}
