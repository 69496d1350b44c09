namespace Popfall.EndToEnd.Tests;

/// <summary>An RGB picture of the screen (or part of it) with the few measures window tests need.</summary>
public sealed class Screenshot
{
    private readonly Rgb[] _pixels;

    public Screenshot(int width, int height, Rgb[] pixels)
    {
        if (width < 0 || height < 0 || pixels.Length != width * height)
        {
            throw new ArgumentException($"{pixels.Length} pixels do not make a {width}×{height} picture");
        }
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public PixelRegion Bounds => new(0, 0, Width, Height);

    public Rgb this[int x, int y] => _pixels[y * Width + x];

    /// <summary>The part inside <paramref name="region"/> (clipped to the picture).</summary>
    public Screenshot Crop(PixelRegion region)
    {
        var r = region.Intersect(Bounds);
        var pixels = new Rgb[r.Area];
        for (var y = 0; y < r.Height; y++)
        {
            Array.Copy(_pixels, (r.Y + y) * Width + r.X, pixels, y * r.Width, r.Width);
        }
        return new Screenshot(r.Width, r.Height, pixels);
    }

    public Rgb AverageColor() => AverageColor(Bounds);

    public Rgb AverageColor(PixelRegion region)
    {
        var r = region.Intersect(Bounds);
        if (r.Area == 0)
        {
            throw new ArgumentException($"The region {region} lies outside the {Width}×{Height} picture");
        }
        long red = 0, green = 0, blue = 0;
        ForEach(r, p =>
        {
            red += p.R;
            green += p.G;
            blue += p.B;
        });
        return new Rgb((byte)(red / r.Area), (byte)(green / r.Area), (byte)(blue / r.Area));
    }

    /// <summary>Mean perceived brightness, 0 (black) to 255 (white).</summary>
    public float MeanBrightness()
    {
        double sum = 0;
        ForEach(Bounds, p => sum += p.Brightness);
        return _pixels.Length == 0 ? 0f : (float)(sum / _pixels.Length);
    }

    public int CountDistinctColors() => CountDistinctColors(Bounds);

    public int CountDistinctColors(PixelRegion region)
    {
        var seen = new HashSet<Rgb>();
        ForEach(region.Intersect(Bounds), p => seen.Add(p));
        return seen.Count;
    }

    /// <summary>The most frequent colour and the share of pixels within <paramref name="tolerance"/> of it.</summary>
    public (Rgb Color, float Share) DominantColor(int tolerance = 8)
    {
        var counts = new Dictionary<Rgb, int>();
        foreach (var p in _pixels)
        {
            counts[p] = counts.GetValueOrDefault(p) + 1;
        }
        if (counts.Count == 0)
        {
            return (default, 0f);
        }
        var top = counts.MaxBy(c => c.Value).Key;
        var near = 0;
        foreach (var p in _pixels)
        {
            if (p.DistanceTo(top) <= tolerance)
            {
                near++;
            }
        }
        return (top, near / (float)_pixels.Length);
    }

    /// <summary>True when at least <paramref name="share"/> of the pixels are within <paramref name="tolerance"/> of one colour: a blank or frozen screen.</summary>
    public bool IsMostlyOneColor(float share = 0.95f, int tolerance = 8) => DominantColor(tolerance).Share >= share;

    /// <summary>A one-line description for assertion messages.</summary>
    public string Describe()
    {
        var (color, share) = DominantColor();
        return $"{Width}×{Height}, {CountDistinctColors()} colours, mean brightness {MeanBrightness():0.0}, average {AverageColor()}, dominant {color} on {share:P0}";
    }

    private void ForEach(PixelRegion r, Action<Rgb> visit)
    {
        for (var y = r.Y; y < r.Bottom; y++)
        {
            var row = y * Width;
            for (var x = r.X; x < r.Right; x++)
            {
                visit(_pixels[row + x]);
            }
        }
    }
}
