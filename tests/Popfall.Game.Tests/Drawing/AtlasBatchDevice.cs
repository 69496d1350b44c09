using System.Numerics;

namespace Popfall.Game.Tests.Drawing;

/// <summary>
/// A device that draws nothing and keeps a batch as the window backend does: every texture that
/// fits goes on one atlas page with the glyphs and the white block for shapes, and a batch ends
/// only at a texture off the page, a clip, a clear, a render target or the end of the frame.
/// </summary>
internal sealed class AtlasBatchDevice : IGraphicsDevice
{
    private const int PageSize = 4096;

    /// <summary>The rows the backend's fonts take at the top of the page.</summary>
    private const int GlyphRows = 1024;

    private static readonly object Page = new();

    private readonly AtlasPacker _packer = new(PageSize, PageSize);
    private readonly HashSet<Texture> _onPage = new();
    private object? _batchTexture;

    public AtlasBatchDevice() => _packer.TryPlace(PageSize - 2 * AtlasPacker.Padding, GlyphRows - 2 * AtlasPacker.Padding, out _);

    public int Batches { get; private set; }
    public int Calls { get; private set; }
    public List<string> Breaks { get; } = new();
    public int TexturesOffPage { get; private set; }

    public void ResetCounts()
    {
        Batches = 0;
        Calls = 0;
        Breaks.Clear();
    }

    public void BeginScreen(int width, int height) => End(null);
    public void EndScreen() => End(null);
    public void BeginTexture(Texture target) => End("a render target");
    public void EndTexture() => End("a render target");
    public void Clear(Color color) => End(null);
    public void DrawTriangles(ReadOnlySpan<GraphicsVertex> vertices) => Draw(Page, "shapes");
    public void DrawTexture(Texture texture, in TexturedQuad quad) => Draw(_onPage.Contains(texture) ? Page : texture, "a texture off the page");
    public void DrawText(ReadOnlySpan<char> text, FontStyle style, float size, in Matrix3x2 textToSurface, Color color) => Draw(Page, "text");
    public float MeasureText(ReadOnlySpan<char> text, FontStyle style, float size) => text.Length * size * 0.55f;
    public void SetClip(ClipRect? rect) => End("a clip");
    public Texture CreateTexture(int width, int height, ReadOnlySpan<Color> pixels) => Place(new PageTexture(this, width, height));
    public Texture CreateRenderTexture(int width, int height) => Place(new PageTexture(this, width, height));

    public void DestroyTexture(Texture texture)
    {
    }

    private Texture Place(Texture texture)
    {
        if (_packer.TryPlace(texture.width, texture.height, out _))
        {
            _onPage.Add(texture);
        }
        else
        {
            TexturesOffPage++;
        }
        return texture;
    }

    private void Draw(object texture, string what)
    {
        Calls++;
        if (!ReferenceEquals(texture, _batchTexture))
        {
            if (_batchTexture is not null)
            {
                Breaks.Add(what);
            }
            Batches++;
            _batchTexture = texture;
        }
    }

    private void End(string? why)
    {
        if (_batchTexture is not null && why is not null)
        {
            Breaks.Add(why);
        }
        _batchTexture = null;
    }

    private sealed class PageTexture(IGraphicsDevice owner, int width, int height) : Texture(owner, width, height);
}
