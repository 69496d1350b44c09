using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Popfall.Engine.Raylib;

/// <summary>
/// Draws with raylib's batched immediate mode straight into the window's back buffer, in the
/// play area's place (<see cref="Placement"/>): a viewport maps the surface's pixels onto it and
/// a scissor keeps clears and clips inside it, so the window's pixel density never matters and
/// no full-screen copy is needed. Every texture made on the device, the fonts' glyphs and a white
/// block for shapes live in one atlas, and shapes, sprites and text are all sent as textured
/// triangles, so a frame goes out as one draw unless a clip, a render target or a texture too
/// large for the atlas breaks it. Every colour is blended premultiplied. Needs the window's thread
/// and an open window.
/// </summary>
public sealed unsafe class RaylibGraphicsDevice : IGraphicsDevice, IDisposable
{
    /// <summary>Quads' worth of vertices the batch holds before raylib must send it: room for the busiest frame.</summary>
    private const int BatchElements = 1 << 16;

    private readonly List<RaylibTexture> _textures = new();
    private readonly TextureAtlas _atlas;
    private readonly RaylibFont _regular;
    private readonly RaylibFont _bold;
    private readonly RenderBatch* _batch;
    private ClipRect _screenArea;
    private bool _isScreenActive;
    private RaylibTexture? _activeTarget;
    private ClipRect? _clip;
    private ClipRect? _screenClip;
    private long _drawsAtScreenStart;
    private bool _isDisposed;

    /// <summary>Loads the font's two weights from <paramref name="fontFolder"/>; a missing file falls back with a warning.</summary>
    public RaylibGraphicsDevice(string fontFolder)
    {
        _batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(1, BatchElements);
        Rlgl.SetRenderBatchActive(_batch);
        _atlas = new TextureAtlas();
        _regular = LoadFont(Path.Combine(fontFolder, FontFiles.Regular), null);
        _bold = LoadFont(Path.Combine(fontFolder, FontFiles.Bold), _regular);
        RestoreWindowState();
    }

    /// <summary>Where the play area goes in the window (window pixels from the top left); unset, at the top left.</summary>
    public Letterbox Placement { get; set; }

    /// <summary>Draws sent to the graphics card so far: every batch raylib sent through this device, each a draw per texture or primitive change.</summary>
    public long DrawsSent { get; private set; }

    /// <summary>The draws the last screen frame took, from its start to its end (textures painted for the first time in it included).</summary>
    public int LastScreenDraws { get; private set; }

    public void BeginScreen(int width, int height)
    {
        Flush();
        Rlgl.DisableFramebuffer();
        _screenArea = new ClipRect(Placement.X, Placement.Y, width, height);
        _isScreenActive = true;
        _clip = null;
        _drawsAtScreenStart = DrawsSent;
        UseScreen();
    }

    public void EndScreen()
    {
        Flush();
        _clip = null;
        _isScreenActive = false;
        LastScreenDraws = (int)(DrawsSent - _drawsAtScreenStart);
        RestoreWindowState();
    }

    public void BeginTexture(Texture target)
    {
        if (target is not RaylibTexture { Target: { } renderTarget } texture || _activeTarget is not null)
        {
            throw new InvalidOperationException("Only a free render texture of this device can be drawn into");
        }
        Flush();
        Rlgl.DisableScissorTest();
        _screenClip = _clip;
        _clip = null;
        _activeTarget = texture;
        BeginTextureMode(renderTarget);
        PrepareState();
    }

    public void EndTexture()
    {
        if (_activeTarget is not { Target: { } renderTarget } texture)
        {
            return;
        }
        Flush();
        Rlgl.DisableScissorTest();
        EndTextureMode();
        _activeTarget = null;
        if (texture.AtlasArea is null && _atlas.TryPlace(texture.width, texture.height, out var area))
        {
            texture.AtlasArea = area;
        }
        if (texture.AtlasArea is { } placed)
        {
            _atlas.CopyFrom(renderTarget, placed);
        }
        else
        {
            // Too large for what is left of the atlas: drawn from its own texture, at any size.
            var native = texture.Native;
            GenTextureMipmaps(ref native);
            SetTextureFilter(native, TextureFilter.Trilinear);
            texture.Native = native;
        }
        _clip = _screenClip;
        _screenClip = null;
        if (_isScreenActive)
        {
            UseScreen();
        }
        else
        {
            RestoreWindowState();
        }
    }

    public void Clear(Color color)
    {
        // A clear happens at once: what is batched must be drawn before it, not after.
        Flush();
        ClearBackground(PremultipliedColor.From(color));
    }

    public void DrawTriangles(ReadOnlySpan<GraphicsVertex> vertices)
    {
        if (vertices.Length < 3)
        {
            return;
        }
        var count = vertices.Length - vertices.Length % 3;
        BeginTriangles(_atlas.Id);
        // raylib keeps the colour and texture coordinate as state: send them only when they change.
        Rlgl.TexCoord2f(_atlas.WhiteU, _atlas.WhiteV);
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
    }

    public void DrawTexture(Texture texture, in TexturedQuad quad)
    {
        if (texture is not RaylibTexture t)
        {
            return;
        }
        float u0, u1, v0, v1;
        uint id;
        if (t.AtlasArea is { } area)
        {
            const float page = TextureAtlas.PageSize;
            u0 = (area.X + quad.Source.xMin) / page;
            u1 = (area.X + quad.Source.xMax) / page;
            v0 = (area.Y + quad.Source.yMin) / page;
            v1 = (area.Y + quad.Source.yMax) / page;
            id = _atlas.Id;
        }
        else
        {
            var w = (float)t.width;
            var h = (float)t.height;
            u0 = quad.Source.xMin / w;
            u1 = quad.Source.xMax / w;
            v0 = quad.Source.yMin / h;
            v1 = quad.Source.yMax / h;
            if (t.IsFlipped)
            {
                v0 = 1f - v0;
                v1 = 1f - v1;
            }
            id = t.Native.Id;
        }
        var c = PremultipliedColor.From(quad.Tint);
        BeginTriangles(id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Corner(quad.TopLeft, u0, v0);
        Corner(quad.BottomLeft, u0, v1);
        Corner(quad.BottomRight, u1, v1);
        Corner(quad.TopLeft, u0, v0);
        Corner(quad.BottomRight, u1, v1);
        Corner(quad.TopRight, u1, v0);
        Rlgl.End();
    }

    public void DrawText(ReadOnlySpan<char> text, FontStyle style, float size, in Matrix3x2 textToSurface, Color color)
    {
        if (text.IsEmpty || size <= 0f)
        {
            return;
        }
        var font = FontFor(style);
        BeginTriangles(font.TextureId);
        font.Draw(text, size, textToSurface, PremultipliedColor.From(color));
        Rlgl.End();
    }

    public float MeasureText(ReadOnlySpan<char> text, FontStyle style, float size) => FontFor(style).Measure(text, size);

    public void SetClip(ClipRect? rect)
    {
        if (rect == _clip)
        {
            return;
        }
        Flush();
        _clip = rect;
        ApplyClip();
    }

    public Texture CreateTexture(int width, int height, ReadOnlySpan<Color> pixels)
    {
        var premultiplied = new Raylib_cs.Color[width * height];
        for (var i = 0; i < premultiplied.Length; i++)
        {
            premultiplied[i] = PremultipliedColor.From(pixels[i]);
        }
        RaylibTexture texture;
        if (_atlas.TryPlace(width, height, out var area))
        {
            _atlas.Upload(area, premultiplied);
            texture = new RaylibTexture(this, width, height, area);
        }
        else
        {
            var image = GenImageColor(width, height, new Raylib_cs.Color(0, 0, 0, 0));
            premultiplied.AsSpan().CopyTo(new Span<Raylib_cs.Color>(image.Data, premultiplied.Length));
            var native = LoadTextureFromImage(image);
            UnloadImage(image);
            GenTextureMipmaps(ref native);
            SetTextureFilter(native, TextureFilter.Trilinear);
            texture = new RaylibTexture(this, native);
        }
        _textures.Add(texture);
        return texture;
    }

    public Texture CreateRenderTexture(int width, int height)
    {
        // raylib makes the framebuffer by binding it and then the window's own, without drawing
        // what is batched first: the shapes drawn so far would land in the wrong framebuffer
        // (a sprite drawn for the first time mid-frame blanked the frame before this).
        Flush();
        var texture = new RaylibTexture(this, LoadRenderTexture(width, height));
        RebindTarget();
        _textures.Add(texture);
        return texture;
    }

    public void DestroyTexture(Texture texture)
    {
        // Its room in the atlas is not given back; the device's textures are made once.
        if (texture is RaylibTexture t && _textures.Remove(t))
        {
            Unload(t);
        }
    }

    /// <summary>
    /// Sends what is batched to the graphics card, counting its draws; the host calls it before
    /// ending a window frame, so that raylib's own send at the swap finds nothing left.
    /// </summary>
    public void Flush()
    {
        _atlas.RefreshMipmaps();
        var batch = _batch;
        for (var i = 0; i < batch->DrawCounter; i++)
        {
            if (batch->Draws[i].VertexCount > 0)
            {
                DrawsSent++;
            }
        }
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
        if (_isDisposed)
        {
            return;
        }
        _isDisposed = true;
        foreach (var texture in _textures)
        {
            Unload(texture);
        }
        _textures.Clear();
        if (!ReferenceEquals(_bold, _regular))
        {
            _bold.Dispose();
        }
        _regular.Dispose();
        _atlas.Dispose();
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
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
        else if (texture.Native.Id != 0)
        {
            UnloadTexture(texture.Native);
        }
    }

    /// <summary>
    /// Triangles from the texture. The texture is set after the mode: raylib starts a draw of its
    /// default texture when the mode changes, which would undo a texture set before. A change of
    /// texture after something was drawn starts a draw too, but one left in raylib's default mode
    /// of quads, which would show only the first triangle of each quad: the mode is set on it
    /// again, and with it the texture (both are no-ops when no new draw was started).
    /// </summary>
    private static void BeginTriangles(uint texture)
    {
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
    }

    private static void Corner(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Surface pixels (y down, from the top left) map onto a viewport of <paramref name="width"/> × <paramref name="height"/>.</summary>
    private static void Project(int width, int height)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>A scissor of window or target pixels from the top left, in OpenGL's terms (from the bottom left).</summary>
    private static void Scissor(ClipRect area, int framebufferHeight)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(area.X, framebufferHeight - area.Y - Math.Max(0, area.Height), Math.Max(0, area.Width), Math.Max(0, area.Height));
    }

    /// <summary>The whole window, as raylib draws into it between frames (the bars, raylib's own drawing).</summary>
    private static void RestoreWindowState()
    {
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, GetRenderWidth(), GetRenderHeight());
        Project(GetScreenWidth(), GetScreenHeight());
        PrepareState();
    }

    /// <summary>Draws into the play area's place in the back buffer.</summary>
    private void UseScreen()
    {
        var area = _screenArea;
        Rlgl.Viewport(area.X, GetRenderHeight() - area.Y - area.Height, area.Width, area.Height);
        Project(area.Width, area.Height);
        PrepareState();
        ApplyClip();
    }

    /// <summary>On the screen the scissor never leaves the play area, so that a clear stays inside it.</summary>
    private void ApplyClip()
    {
        if (_activeTarget?.Target is { } target)
        {
            if (_clip is { } rect)
            {
                Scissor(rect, target.Texture.Height);
            }
            else
            {
                Rlgl.DisableScissorTest();
            }
        }
        else if (_isScreenActive)
        {
            var area = _screenArea;
            if (_clip is { } rect)
            {
                area = new ClipRect(rect.X + area.X, rect.Y + area.Y, rect.Width, rect.Height).Intersect(area);
            }
            Scissor(area, GetRenderHeight());
        }
        else
        {
            Rlgl.DisableScissorTest();
        }
    }

    /// <summary>Binds again the surface being drawn into.</summary>
    private void RebindTarget()
    {
        if (_activeTarget?.Target is { } target)
        {
            Rlgl.EnableFramebuffer(target.Id);
        }
        else
        {
            Rlgl.DisableFramebuffer();
        }
    }

    private RaylibFont FontFor(FontStyle style) => style == FontStyle.Bold ? _bold : _regular;

    private RaylibFont LoadFont(string path, RaylibFont? fallback)
    {
        var font = RaylibFont.Load(path, _atlas, out var problem);
        if (font is not null)
        {
            return font;
        }
        Log.Warning($"Could not load the font {path} ({problem}); text uses {(fallback is null ? "raylib's built-in font" : "the regular weight")}");
        return fallback ?? RaylibFont.BuiltIn();
    }
}
