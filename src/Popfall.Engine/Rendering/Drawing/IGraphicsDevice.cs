using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// What a backend draws with: triangles, textured quads and text on a surface of pixels (from the
/// top left, y down), textures and render targets. Shapes, antialiasing and transforms are the
/// engine's (<see cref="Graphics"/>); a device only puts pixels where it is told. Colours come
/// with straight alpha. Every call happens on the thread that made the device.
/// </summary>
public interface IGraphicsDevice
{
    /// <summary>Starts drawing a frame on the screen surface, which the device sizes to <paramref name="width"/> × <paramref name="height"/>.</summary>
    void BeginScreen(int width, int height);

    void EndScreen();

    /// <summary>Starts drawing into a texture made by <see cref="CreateRenderTexture"/>; never while the screen is being drawn.</summary>
    void BeginTexture(Texture target);

    /// <summary>Ends drawing into the texture and prepares it for drawing at any size.</summary>
    void EndTexture();

    void Clear(Color color);

    /// <summary>Each three vertices make one triangle.</summary>
    void DrawTriangles(ReadOnlySpan<GraphicsVertex> vertices);

    void DrawTexture(Texture texture, in TexturedQuad quad);

    /// <summary>
    /// One line of text laid out in text space (x right, y down, the line's top at 0, the first
    /// glyph at x 0, <paramref name="size"/> the line height), mapped onto the surface by
    /// <paramref name="textToSurface"/>.
    /// </summary>
    void DrawText(ReadOnlySpan<char> text, FontStyle style, float size, in Matrix3x2 textToSurface, Color color);

    /// <summary>The advance width of one line of text in text-space units.</summary>
    float MeasureText(ReadOnlySpan<char> text, FontStyle style, float size);

    /// <summary>Restricts drawing to the rectangle, or lifts the restriction (null).</summary>
    void SetClip(ClipRect? rect);

    /// <summary>A texture of the given pixels, row 0 at the top, straight alpha.</summary>
    Texture CreateTexture(int width, int height, ReadOnlySpan<Color> pixels);

    /// <summary>A transparent texture to draw into.</summary>
    Texture CreateRenderTexture(int width, int height);

    void DestroyTexture(Texture texture);
}
