using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Popfall.Engine.Raylib;

/// <summary>
/// One weight of the game's font: rasterised once at a large size, its glyphs placed in the
/// device's premultiplied, mipmapped atlas, so any size from small labels to titles is drawn
/// smooth from the same texture as everything else. raylib's built-in font (when the game's is
/// missing) keeps its own texture.
/// </summary>
internal sealed unsafe class RaylibFont : IDisposable
{
    /// <summary>Glyph size in the atlas; smaller text is read from the mipmaps.</summary>
    public const int AtlasSize = 128;

    private readonly Dictionary<int, int> _glyphIndex = new();
    private readonly GlyphInfo* _glyphs;
    private readonly int _glyphCount;
    private readonly int _baseSize;
    private readonly bool _ownsGlyphs;
    private readonly int _fallbackIndex;

    /// <summary>Each glyph's place in the texture in texels, with room around it to draw its soft edge.</summary>
    private readonly Rectangle[] _areas;
    private readonly int _padding;
    private readonly float _textureWidth;
    private readonly float _textureHeight;

    private RaylibFont(GlyphInfo* glyphs, int count, int baseSize, Rectangle[] areas, int padding, uint texture, int textureWidth, int textureHeight, bool ownsGlyphs)
    {
        _glyphs = glyphs;
        _glyphCount = count;
        _baseSize = baseSize;
        _areas = areas;
        _padding = padding;
        TextureId = texture;
        _textureWidth = textureWidth;
        _textureHeight = textureHeight;
        _ownsGlyphs = ownsGlyphs;
        for (var i = 0; i < count; i++)
        {
            _glyphIndex[glyphs[i].Value] = i;
        }
        _fallbackIndex = _glyphIndex.TryGetValue('?', out var q) ? q : 0;
    }

    /// <summary>The texture the glyphs are drawn from: the atlas, or the built-in font's own.</summary>
    public uint TextureId { get; }

    /// <summary>The characters the game can show: printable ASCII and Latin-1 (which holds × and ·).</summary>
    public static int[] Codepoints()
    {
        var codepoints = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            codepoints.Add(c);
        }
        for (var c = 0xA0; c <= 0xFF; c++)
        {
            codepoints.Add(c);
        }
        return codepoints.ToArray();
    }

    /// <summary>
    /// Loads a TrueType file and places its glyphs in <paramref name="atlas"/>, or returns null
    /// (with the reason) when it cannot be read or the atlas has no room for it.
    /// </summary>
    public static RaylibFont? Load(string path, TextureAtlas atlas, out string? problem)
    {
        problem = null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
        {
            glyphs = LoadFontData(bytes, data.Length, AtlasSize, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs is null)
        {
            problem = "not a font raylib can read";
            return null;
        }
        var areas = new Rectangle[codepoints.Length];
        var pixels = new List<Raylib_cs.Color>();
        for (var i = 0; i < codepoints.Length; i++)
        {
            var image = glyphs[i].Image;
            if (image.Width <= 0 || image.Height <= 0 || image.Data is null)
            {
                continue;
            }
            if (image.Format != PixelFormat.UncompressedGrayscale || !atlas.TryPlace(image.Width, image.Height, out var area))
            {
                UnloadFontData(glyphs, codepoints.Length);
                problem = image.Format != PixelFormat.UncompressedGrayscale ? "glyphs came in an unexpected format" : "the texture atlas has no room left for its glyphs";
                return null;
            }
            // White with the glyph's coverage as alpha, premultiplied.
            var coverage = (byte*)image.Data;
            pixels.Clear();
            for (var p = 0; p < image.Width * image.Height; p++)
            {
                var a = coverage[p];
                pixels.Add(new Raylib_cs.Color(a, a, a, a));
            }
            atlas.Upload(area, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pixels));
            areas[i] = new Rectangle(area.X, area.Y, area.Width, area.Height);
        }
        return new RaylibFont(glyphs, codepoints.Length, AtlasSize, areas, AtlasPacker.Padding, atlas.Id, TextureAtlas.PageSize, TextureAtlas.PageSize, ownsGlyphs: true);
    }

    /// <summary>raylib's built-in pixel font, when the game's font is missing: ugly but readable.</summary>
    public static RaylibFont BuiltIn()
    {
        var font = GetFontDefault();
        var areas = new Rectangle[font.GlyphCount];
        for (var i = 0; i < areas.Length; i++)
        {
            areas[i] = font.Recs[i];
        }
        return new RaylibFont(font.Glyphs, font.GlyphCount, font.BaseSize, areas, font.GlyphPadding, font.Texture.Id, font.Texture.Width, font.Texture.Height, ownsGlyphs: false);
    }

    public float Measure(ReadOnlySpan<char> text, float size)
    {
        var scale = size / _baseSize;
        var width = 0f;
        foreach (var c in text)
        {
            width += Advance(IndexOf(c)) * scale;
        }
        return width;
    }

    /// <summary>Appends two triangles a glyph to the batch; the device has set the texture and the triangle mode.</summary>
    public void Draw(ReadOnlySpan<char> text, float size, in Matrix3x2 textToSurface, Raylib_cs.Color color)
    {
        var scale = size / _baseSize;
        var pad = _padding;
        var x = 0f;
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        foreach (var c in text)
        {
            var index = IndexOf(c);
            var glyph = _glyphs[index];
            var rec = _areas[index];
            if (c != ' ' && rec.Width > 0f)
            {
                var left = x + (glyph.OffsetX - pad) * scale;
                var top = (glyph.OffsetY - pad) * scale;
                var right = left + (rec.Width + 2f * pad) * scale;
                var bottom = top + (rec.Height + 2f * pad) * scale;
                var u0 = (rec.X - pad) / _textureWidth;
                var v0 = (rec.Y - pad) / _textureHeight;
                var u1 = (rec.X + rec.Width + pad) / _textureWidth;
                var v1 = (rec.Y + rec.Height + pad) / _textureHeight;
                var topLeft = Vector2.Transform(new Vector2(left, top), textToSurface);
                var bottomLeft = Vector2.Transform(new Vector2(left, bottom), textToSurface);
                var bottomRight = Vector2.Transform(new Vector2(right, bottom), textToSurface);
                var topRight = Vector2.Transform(new Vector2(right, top), textToSurface);
                Vertex(topLeft, u0, v0);
                Vertex(bottomLeft, u0, v1);
                Vertex(bottomRight, u1, v1);
                Vertex(topLeft, u0, v0);
                Vertex(bottomRight, u1, v1);
                Vertex(topRight, u1, v0);
            }
            x += Advance(index) * scale;
        }
    }

    public void Dispose()
    {
        if (_ownsGlyphs && _glyphs is not null)
        {
            UnloadFontData(_glyphs, _glyphCount);
        }
    }

    private static void Vertex(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private int IndexOf(char c) => _glyphIndex.TryGetValue(c, out var i) ? i : _fallbackIndex;

    private float Advance(int index)
    {
        var glyph = _glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : _areas[index].Width;
    }
}
