namespace Popfall.Benchmarks.Drawing;

/// <summary>
/// A graphics device that draws nothing and counts: the calls a frame makes, and the draws the
/// window backend sends to the graphics card for them. The backend keeps every texture that fits
/// (and the fonts' glyphs, and a white block for shapes) on one atlas page and sends shapes,
/// sprites and text as triangles, so a draw ends only at a texture that is not on the page, a
/// clip, a clear, a render target or the end of the frame. <see cref="DrawsOneTextureEach"/>
/// counts the same calls as the backend sent them before it had the atlas (shapes as triangles
/// on a white texture, each sprite as quads on its own texture, text as quads on its font's).
/// </summary>
public sealed class CountingDevice : IGraphicsDevice
{
    /// <summary>The backend's page: 4096 pixels a side, of which the fonts' glyphs take about the top quarter.</summary>
    public const int PageSize = 4096;
    public const int GlyphRows = 1024;

    private enum Kind
    {
        None,
        Triangles,
        Quads,
    }

    private static readonly object Atlas = new();
    private static readonly object WhiteTexture = new();
    private static readonly object[] FontTextures = [new(), new(), new(), new()];

    private readonly AtlasPacker _page = new(PageSize, PageSize);
    private readonly HashSet<Texture> _onPage = new();
    private object? _texture;
    private object? _oldTexture;
    private Kind _oldKind;

    public CountingDevice()
    {
        _page.TryPlace(PageSize - 2 * AtlasPacker.Padding, GlyphRows - 2 * AtlasPacker.Padding, out _);
    }

    public int Calls { get; private set; }
    public int Draws { get; private set; }
    public int DrawsOneTextureEach { get; private set; }

    /// <summary>Textures made that did not fit on the page: each is drawn from its own texture.</summary>
    public int TexturesOffPage { get; private set; }

    public void ResetCounts()
    {
        Calls = 0;
        Draws = 0;
        DrawsOneTextureEach = 0;
    }

    public void BeginScreen(int width, int height) => Flush();
    public void EndScreen() => Flush();
    public void BeginTexture(Texture target) => Flush();
    public void EndTexture() => Flush();
    public void Clear(Color color) => Flush();

    public void DrawTriangles(ReadOnlySpan<GraphicsVertex> vertices) => Draw(Atlas, WhiteTexture, Kind.Triangles);

    public void DrawTexture(Texture texture, in TexturedQuad quad) => Draw(_onPage.Contains(texture) ? Atlas : texture, texture, Kind.Quads);

    public void DrawText(ReadOnlySpan<char> text, FontStyle style, float size, in System.Numerics.Matrix3x2 textToSurface, Color color)
    {
        if (!text.IsEmpty && size > 0f)
        {
            Draw(Atlas, FontTextures[(int)style % FontTextures.Length], Kind.Quads);
        }
    }

    public float MeasureText(ReadOnlySpan<char> text, FontStyle style, float size) => text.Length * size * 0.55f;

    public void SetClip(ClipRect? rect) => Flush();

    public Texture CreateTexture(int width, int height, ReadOnlySpan<Color> pixels) => Place(new CountedTexture(this, width, height));

    public Texture CreateRenderTexture(int width, int height) => Place(new CountedTexture(this, width, height));

    public void DestroyTexture(Texture texture)
    {
    }

    private Texture Place(Texture texture)
    {
        if (_page.TryPlace(texture.width, texture.height, out _))
        {
            _onPage.Add(texture);
        }
        else
        {
            TexturesOffPage++;
        }
        return texture;
    }

    private void Draw(object texture, object oldTexture, Kind oldKind)
    {
        Calls++;
        if (!ReferenceEquals(texture, _texture))
        {
            Draws++;
            _texture = texture;
        }
        if (!ReferenceEquals(oldTexture, _oldTexture) || oldKind != _oldKind)
        {
            DrawsOneTextureEach++;
            _oldTexture = oldTexture;
            _oldKind = oldKind;
        }
    }

    private void Flush()
    {
        _texture = null;
        _oldTexture = null;
        _oldKind = Kind.None;
    }

    private sealed class CountedTexture(IGraphicsDevice owner, int width, int height) : Texture(owner, width, height);
}
