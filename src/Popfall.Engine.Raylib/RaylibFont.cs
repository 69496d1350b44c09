using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Popfall.Engine.Raylib;

/// <summary>
/// One weight of the game's font: rasterised once at a large size into a premultiplied,
/// mipmapped atlas, so any size from small labels to titles is drawn smooth with one texture.
/// </summary>
internal sealed unsafe class RaylibFont : IDisposable
{
    /// <summary>Glyph size in the atlas; smaller text is read from the mipmaps.</summary>
    public const int AtlasSize = 128;

    /// <summary>Room around each glyph so the smaller mipmaps do not bleed into neighbours.</summary>
    private const int Padding = 8;

    private readonly Dictionary<int, int> _glyphIndex = new();
    private Font _font;
    private readonly int _fallbackIndex;
    private readonly bool _ownsFont;

    private RaylibFont(Font font, bool ownsFont)
    {
        _font = font;
        _ownsFont = ownsFont;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            _glyphIndex[font.Glyphs[i].Value] = i;
        }
        _fallbackIndex = _glyphIndex.TryGetValue('?', out var q) ? q : 0;
    }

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

    /// <summary>Loads a TrueType file, or returns null (with the reason) when it cannot be read.</summary>
    public static RaylibFont? Load(string path, out string? problem)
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
        Rectangle* recs;
        var atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, Padding, 0);
        ImageAlphaPremultiply(ref atlas);
        var texture = LoadTextureFromImage(atlas);
        UnloadImage(atlas);
        GenTextureMipmaps(ref texture);
        SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        return new RaylibFont(font, ownsFont: true);
    }

    /// <summary>raylib's built-in pixel font, when the game's font is missing: ugly but readable.</summary>
    public static RaylibFont BuiltIn() => new(GetFontDefault(), ownsFont: false);

    public float Measure(ReadOnlySpan<char> text, float size)
    {
        var scale = size / _font.BaseSize;
        var width = 0f;
        foreach (var c in text)
        {
            width += Advance(IndexOf(c)) * scale;
        }
        return width;
    }

    /// <summary>Appends the glyph quads of one line; the device has set the texture and quad mode.</summary>
    public void Draw(ReadOnlySpan<char> text, float size, in Matrix3x2 textToSurface, Raylib_cs.Color color)
    {
        var scale = size / _font.BaseSize;
        var texture = _font.Texture;
        var pad = _font.GlyphPadding;
        var x = 0f;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        foreach (var c in text)
        {
            var index = IndexOf(c);
            var glyph = _font.Glyphs[index];
            var rec = _font.Recs[index];
            if (c != ' ' && rec.Width > 0f)
            {
                var left = x + (glyph.OffsetX - pad) * scale;
                var top = (glyph.OffsetY - pad) * scale;
                var right = left + (rec.Width + 2f * pad) * scale;
                var bottom = top + (rec.Height + 2f * pad) * scale;
                var u0 = (rec.X - pad) / texture.Width;
                var v0 = (rec.Y - pad) / texture.Height;
                var u1 = (rec.X + rec.Width + pad) / texture.Width;
                var v1 = (rec.Y + rec.Height + pad) / texture.Height;
                Vertex(new Vector2(left, top), u0, v0, textToSurface);
                Vertex(new Vector2(left, bottom), u0, v1, textToSurface);
                Vertex(new Vector2(right, bottom), u1, v1, textToSurface);
                Vertex(new Vector2(right, top), u1, v0, textToSurface);
            }
            x += Advance(index) * scale;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        if (_ownsFont && _font.Glyphs is not null)
        {
            UnloadFont(_font);
        }
        _font = default;
    }

    private static void Vertex(Vector2 p, float u, float v, in Matrix3x2 m)
    {
        var q = Vector2.Transform(p, m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(q.X, q.Y);
    }

    private int IndexOf(char c) => _glyphIndex.TryGetValue(c, out var i) ? i : _fallbackIndex;

    private float Advance(int index)
    {
        var glyph = _font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : _font.Recs[index].Width;
    }
}
