using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// Where a texture is drawn: the four corners on the surface (pixels, y down) that show the
/// texture's top left, top right, bottom right and bottom left, and the part of the texture shown
/// (texels from its top left).
/// </summary>
public struct TexturedQuad
{
    public Vector2 TopLeft;
    public Vector2 TopRight;
    public Vector2 BottomRight;
    public Vector2 BottomLeft;
    public Rect Source;
    public Color Tint;
}
