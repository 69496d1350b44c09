namespace Popfall.Benchmarks.Drawing;

/// <summary>
/// A graphics device that draws nothing and counts: the calls a frame makes, and the draws the
/// window library would send to the graphics card for them. That library gathers calls into one
/// draw until the texture or the kind of primitive changes (shapes are triangles on a white
/// texture, sprites are quads on their own texture, text is quads on its font's texture), or
/// the clip, a render target or the end of the frame forces it out.
/// </summary>
public sealed class CountingDevice : IGraphicsDevice
{
    private enum Kind
    {
        None,
        Triangles,
        Quads,
    }

    private static readonly object WhiteTexture = new();
    private static readonly object[] FontTextures = [new(), new(), new(), new()];

    private object? _texture;
    private Kind _kind;

    public int Calls { get; private set; }
    public int Draws { get; private set; }

    public void ResetCounts()
    {
        Calls = 0;
        Draws = 0;
    }

    public void BeginScreen(int width, int height) => Flush();
    public void EndScreen() => Flush();
    public void BeginTexture(Texture target) => Flush();
    public void EndTexture() => Flush();
    public void Clear(Color color) => Flush();

    public void DrawTriangles(ReadOnlySpan<GraphicsVertex> vertices) => Draw(WhiteTexture, Kind.Triangles);

    public void DrawTexture(Texture texture, in TexturedQuad quad) => Draw(texture, Kind.Quads);

    public void DrawText(ReadOnlySpan<char> text, FontStyle style, float size, in System.Numerics.Matrix3x2 textToSurface, Color color)
    {
        if (!text.IsEmpty && size > 0f)
        {
            Draw(FontTextures[(int)style % FontTextures.Length], Kind.Quads);
        }
    }

    public float MeasureText(ReadOnlySpan<char> text, FontStyle style, float size) => text.Length * size * 0.55f;

    public void SetClip(ClipRect? rect) => Flush();

    public Texture CreateTexture(int width, int height, ReadOnlySpan<Color> pixels) => new CountedTexture(this, width, height);

    public Texture CreateRenderTexture(int width, int height) => new CountedTexture(this, width, height);

    public void DestroyTexture(Texture texture)
    {
    }

    private void Draw(object texture, Kind kind)
    {
        Calls++;
        if (!ReferenceEquals(texture, _texture) || kind != _kind)
        {
            Draws++;
            _texture = texture;
            _kind = kind;
        }
    }

    private void Flush()
    {
        _texture = null;
        _kind = Kind.None;
    }

    private sealed class CountedTexture(IGraphicsDevice owner, int width, int height) : Texture(owner, width, height);
}
