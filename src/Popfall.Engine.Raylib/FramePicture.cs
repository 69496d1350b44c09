using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Popfall.Engine.Raylib;

/// <summary>
/// A picture of what the window host drew, in memory, for tools that save what the game shows.
/// Made and used on the window's thread, like every raylib call.
/// </summary>
public sealed class FramePicture : IDisposable
{
    private Raylib_cs.Image _image;

    internal FramePicture(Raylib_cs.Image image) => _image = image;

    public int Width => _image.Width;
    public int Height => _image.Height;

    /// <summary>The pictures in a row, left to right, <paramref name="gap"/> pixels apart on <paramref name="background"/>.</summary>
    public static FramePicture SideBySide(IReadOnlyList<FramePicture> pictures, int gap, Color background)
    {
        var width = gap;
        var height = 0;
        foreach (var picture in pictures)
        {
            width += picture.Width + gap;
            height = Math.Max(height, picture.Height);
        }
        var row = GenImageColor(Math.Max(1, width), Math.Max(1, height + 2 * gap), PremultipliedColor.From(background));
        var x = gap;
        foreach (var picture in pictures)
        {
            ImageDraw(ref row, picture._image, new Rectangle(0, 0, picture.Width, picture.Height), new Rectangle(x, gap, picture.Width, picture.Height), Raylib_cs.Color.White);
            x += picture.Width + gap;
        }
        return new FramePicture(row);
    }

    /// <summary>Writes the picture as a PNG file; false when it could not be written.</summary>
    public bool SaveAsPng(string path) => ExportImage(_image, path);

    public void Dispose()
    {
        if (_image.Width > 0)
        {
            UnloadImage(_image);
            _image = default;
        }
    }
}
