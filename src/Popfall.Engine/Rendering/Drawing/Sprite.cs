using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// An image drawn once by the program itself: either by a drawing callback (in pixels, origin at
/// the lower left, y up) or from a buffer of pixels. The sprite itself never changes, so any
/// engine may show it: each engine's renderer makes its own texture of it the first time it
/// draws it (see <see cref="Graphics"/>); without a device (the headless host) none is made.
/// </summary>
public sealed class Sprite
{
    private readonly Action<IGraphics>? _draw;
    private readonly Color[]? _pixels;

    private Sprite(string name, int width, int height, float pixelsPerUnit, Vector2 pivot, Action<IGraphics>? draw, Color[]? pixels)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Sprite \"{name}\" needs a positive size, not {width} × {height}");
        }
        if (pixelsPerUnit <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), $"Sprite \"{name}\" needs positive pixels per unit, not {pixelsPerUnit}");
        }
        this.name = name;
        this.width = width;
        this.height = height;
        this.pixelsPerUnit = pixelsPerUnit;
        this.pivot = pivot;
        _draw = draw;
        _pixels = pixels;
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }
    public float pixelsPerUnit { get; }

    /// <summary>The point the sprite is placed by, from (0, 0) at its lower left to (1, 1) at its upper right.</summary>
    public Vector2 pivot { get; }

    /// <summary>The size in world units.</summary>
    public Vector2 size => new(width / pixelsPerUnit, height / pixelsPerUnit);

    /// <summary>The rectangle it covers in world units around its pivot.</summary>
    public Rect bounds => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    /// <summary>A sprite painted by <paramref name="draw"/> on a transparent canvas of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static Sprite FromDrawing(string name, int width, int height, float pixelsPerUnit, Action<IGraphics> draw, Vector2? pivot = null) =>
        new(name, width, height, pixelsPerUnit, pivot ?? new Vector2(0.5f), draw, null);

    /// <summary>A sprite of the given pixels, row 0 at the top, straight alpha.</summary>
    public static Sprite FromPixels(string name, int width, int height, ReadOnlySpan<Color> pixels, float pixelsPerUnit, Vector2? pivot = null)
    {
        if (pixels.Length != width * height)
        {
            throw new ArgumentException($"Sprite \"{name}\" of {width} × {height} needs {width * height} pixels, not {pixels.Length}", nameof(pixels));
        }
        return new Sprite(name, width, height, pixelsPerUnit, pivot ?? new Vector2(0.5f), null, pixels.ToArray());
    }

    /// <summary>Makes the sprite's texture on the device of <paramref name="graphics"/>; sprites it draws in turn come from the same cache.</summary>
    internal Texture MakeTexture(IGraphicsDevice device, Dictionary<Sprite, Texture> textures) =>
        _pixels is not null ? device.CreateTexture(width, height, _pixels) : Paint(device, textures);

    private Texture Paint(IGraphicsDevice device, Dictionary<Sprite, Texture> textures)
    {
        var target = device.CreateRenderTexture(width, height);
        device.BeginTexture(target);
        try
        {
            device.Clear(Color.Clear);
            // The callback draws with y up from the lower left; the surface runs y down from the top.
            var graphics = new Graphics(device, new Matrix3x2(1f, 0f, 0f, -1f, 0f, height), textures);
            _draw!(graphics);
        }
        catch (Exception e)
        {
            Log.Error($"Sprite \"{name}\" could not be drawn: {e.Message}");
        }
        finally
        {
            device.EndTexture();
        }
        return target;
    }

    public override string ToString() => name;
}
