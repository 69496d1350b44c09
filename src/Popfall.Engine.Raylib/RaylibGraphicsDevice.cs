using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Popfall.Engine.Raylib;

/// <summary>
/// Draws with raylib's batched immediate mode into an off-screen surface the size of the play
/// area (so the window's pixel density never matters); the host then puts that surface in the
/// window. Every colour is blended premultiplied. Needs the window's thread and an open window.
/// </summary>
public sealed class RaylibGraphicsDevice : IGraphicsDevice, IDisposable
{
    private readonly List<RaylibTexture> _textures = new();
    private readonly RaylibFont _regular;
    private readonly RaylibFont _bold;
    private readonly float _whiteU;
    private readonly float _whiteV;
    private readonly uint _whiteTexture;
    private RenderTexture2D _screen;
    private bool _isScreenActive;
    private RaylibTexture? _activeTarget;
    private ClipRect? _clip;

    /// <summary>Loads the font's two weights from <paramref name="fontFolder"/>; a missing file falls back with a warning.</summary>
    public RaylibGraphicsDevice(string fontFolder)
    {
        _regular = LoadFont(Path.Combine(fontFolder, FontFiles.Regular), null);
        _bold = LoadFont(Path.Combine(fontFolder, FontFiles.Bold), _regular);
        var shapes = GetShapesTexture();
        var rect = GetShapesTextureRectangle();
        _whiteTexture = shapes.Id;
        _whiteU = (rect.X + rect.Width * 0.5f) / shapes.Width;
        _whiteV = (rect.Y + rect.Height * 0.5f) / shapes.Height;
    }

    /// <summary>The last frame, upside down as OpenGL stores render targets.</summary>
    public Texture2D ScreenTexture => _screen.Texture;

    public void BeginScreen(int width, int height)
    {
        if (_screen.Id == 0 || _screen.Texture.Width != width || _screen.Texture.Height != height)
        {
            if (_screen.Id != 0)
            {
                UnloadRenderTexture(_screen);
            }
            _screen = LoadRenderTexture(width, height);
            SetTextureFilter(_screen.Texture, TextureFilter.Bilinear);
        }
        BeginTextureMode(_screen);
        PrepareState();
        _isScreenActive = true;
    }

    public void EndScreen()
    {
        SetClip(null);
        EndTextureMode();
        _isScreenActive = false;
    }

    public void BeginTexture(Texture target)
    {
        if (target is not RaylibTexture { Target: { } renderTarget } texture || _activeTarget is not null)
        {
            throw new InvalidOperationException("Only a free render texture of this device can be drawn into");
        }
        if (_isScreenActive)
        {
            // raylib has one render target at a time: set the screen aside and pick it up after.
            ApplyClip(null);
            EndTextureMode();
        }
        _activeTarget = texture;
        BeginTextureMode(renderTarget);
        PrepareState();
    }

    public void EndTexture()
    {
        if (_activeTarget is null)
        {
            return;
        }
        EndTextureMode();
        var native = _activeTarget.Native;
        GenTextureMipmaps(ref native);
        SetTextureFilter(native, TextureFilter.Trilinear);
        _activeTarget.Native = native;
        _activeTarget = null;
        if (_isScreenActive)
        {
            BeginTextureMode(_screen);
            PrepareState();
            ApplyClip(_clip);
        }
    }

    public void Clear(Color color) => ClearBackground(PremultipliedColor.From(color));

    public void DrawTriangles(ReadOnlySpan<GraphicsVertex> vertices)
    {
        if (vertices.Length < 3)
        {
            return;
        }
        var count = vertices.Length - vertices.Length % 3;
        Rlgl.SetTexture(_whiteTexture);
        Rlgl.Begin(DrawMode.Triangles);
        // raylib keeps the colour and texture coordinate as state: send them only when they change.
        Rlgl.TexCoord2f(_whiteU, _whiteV);
        var last = vertices[0].Color;
        var c = PremultipliedColor.From(last);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var i = 0; i < count; i++)
        {
            var v = vertices[i];
            if (v.Color != last)
            {
                last = v.Color;
                c = PremultipliedColor.From(last);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            }
            Rlgl.Vertex2f(v.Position.X, v.Position.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawTexture(Texture texture, in TexturedQuad quad)
    {
        if (texture is not RaylibTexture t)
        {
            return;
        }
        var w = (float)t.width;
        var h = (float)t.height;
        var u0 = quad.Source.xMin / w;
        var u1 = quad.Source.xMax / w;
        var v0 = quad.Source.yMin / h;
        var v1 = quad.Source.yMax / h;
        if (t.IsFlipped)
        {
            v0 = 1f - v0;
            v1 = 1f - v1;
        }
        var c = PremultipliedColor.From(quad.Tint);
        Rlgl.SetTexture(t.Native.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Corner(quad.TopLeft, u0, v0);
        Corner(quad.BottomLeft, u0, v1);
        Corner(quad.BottomRight, u1, v1);
        Corner(quad.TopRight, u1, v0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawText(ReadOnlySpan<char> text, FontStyle style, float size, in Matrix3x2 textToSurface, Color color)
    {
        if (text.IsEmpty || size <= 0f)
        {
            return;
        }
        FontFor(style).Draw(text, size, textToSurface, PremultipliedColor.From(color));
    }

    public float MeasureText(ReadOnlySpan<char> text, FontStyle style, float size) => FontFor(style).Measure(text, size);

    public void SetClip(ClipRect? rect)
    {
        _clip = rect;
        ApplyClip(rect);
    }

    public Texture CreateTexture(int width, int height, ReadOnlySpan<Color> pixels)
    {
        var image = GenImageColor(width, height, new Raylib_cs.Color(0, 0, 0, 0));
        unsafe
        {
            var data = (Raylib_cs.Color*)image.Data;
            for (var i = 0; i < width * height; i++)
            {
                data[i] = PremultipliedColor.From(pixels[i]);
            }
        }
        var native = LoadTextureFromImage(image);
        UnloadImage(image);
        GenTextureMipmaps(ref native);
        SetTextureFilter(native, TextureFilter.Trilinear);
        var texture = new RaylibTexture(this, native);
        _textures.Add(texture);
        return texture;
    }

    public Texture CreateRenderTexture(int width, int height)
    {
        // raylib makes the framebuffer by binding it and then the window's own, without drawing
        // what is batched first: the shapes drawn so far this frame would land in the window and
        // vanish from the screen surface (a sprite drawn for the first time mid-frame blanked it).
        Rlgl.DrawRenderBatchActive();
        var texture = new RaylibTexture(this, LoadRenderTexture(width, height));
        RebindTarget();
        _textures.Add(texture);
        return texture;
    }

    public void DestroyTexture(Texture texture)
    {
        if (texture is RaylibTexture t && _textures.Remove(t))
        {
            Unload(t);
        }
    }

    public void Dispose()
    {
        foreach (var texture in _textures)
        {
            Unload(texture);
        }
        _textures.Clear();
        if (_screen.Id != 0)
        {
            UnloadRenderTexture(_screen);
            _screen = default;
        }
        if (!ReferenceEquals(_bold, _regular))
        {
            _bold.Dispose();
        }
        _regular.Dispose();
    }

    /// <summary>Shapes come in either winding (mirrored sprites, cut polygons), so none is culled.</summary>
    private static void PrepareState()
    {
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.DisableBackfaceCulling();
    }

    private static void Unload(RaylibTexture texture)
    {
        if (texture.Target is { } target)
        {
            UnloadRenderTexture(target);
        }
        else
        {
            UnloadTexture(texture.Native);
        }
    }

    private static void Corner(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static void ApplyClip(ClipRect? rect)
    {
        if (rect is { } r)
        {
            BeginScissorMode(r.X, r.Y, Math.Max(0, r.Width), Math.Max(0, r.Height));
        }
        else
        {
            EndScissorMode();
        }
    }

    /// <summary>Binds again the surface being drawn into, if any.</summary>
    private void RebindTarget()
    {
        if (_activeTarget?.Target is { } target)
        {
            Rlgl.EnableFramebuffer(target.Id);
        }
        else if (_isScreenActive)
        {
            Rlgl.EnableFramebuffer(_screen.Id);
        }
    }

    private RaylibFont FontFor(FontStyle style) => style == FontStyle.Bold ? _bold : _regular;

    private static RaylibFont LoadFont(string path, RaylibFont? fallback)
    {
        var font = RaylibFont.Load(path, out var problem);
        if (font is not null)
        {
            return font;
        }
        Log.Warning($"Could not load the font {path} ({problem}); text uses {(fallback is null ? "raylib's built-in font" : "the regular weight")}");
        return fallback ?? RaylibFont.BuiltIn();
    }
}
