using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// A device that takes every call and draws nothing, on any thread: an engine given one runs all
/// its drawing code (shapes laid out and filled, sprites painted, text measured) without a
/// window, so a throwaway game on a worker thread can have that code compiled before a window's
/// first frames need it. Text is measured by the estimate the engine uses without a device.
/// It counts the frames it was sent, so a test can tell a frame drawn from one kept back.
/// </summary>
public sealed class DiscardingGraphicsDevice : IGraphicsDevice
{
    /// <summary>How many frames were begun on the screen.</summary>
    public int Frames { get; private set; }

    public void BeginScreen(int width, int height) => Frames++;

    public void EndScreen()
    {
    }

    public void BeginTexture(Texture target)
    {
    }

    public void EndTexture()
    {
    }

    public void Clear(Color color)
    {
    }

    public void DrawTriangles(ReadOnlySpan<GraphicsVertex> vertices)
    {
    }

    public void DrawTexture(Texture texture, in TexturedQuad quad)
    {
    }

    public void DrawText(ReadOnlySpan<char> text, FontStyle style, float size, in Matrix3x2 textToSurface, Color color)
    {
    }

    public float MeasureText(ReadOnlySpan<char> text, FontStyle style, float size) => text.Length * size * 0.55f;

    public void SetClip(ClipRect? rect)
    {
    }

    public Texture CreateTexture(int width, int height, ReadOnlySpan<Color> pixels) => new DiscardedTexture(this, width, height);

    public Texture CreateRenderTexture(int width, int height) => new DiscardedTexture(this, width, height);

    public void DestroyTexture(Texture texture)
    {
    }

    private sealed class DiscardedTexture(IGraphicsDevice owner, int width, int height) : Texture(owner, width, height);
}
