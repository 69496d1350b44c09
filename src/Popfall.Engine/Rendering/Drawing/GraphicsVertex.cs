using System.Numerics;

namespace Popfall.Engine;

/// <summary>A corner of a triangle on the drawing surface: pixels from the top left, y down; straight alpha.</summary>
public struct GraphicsVertex
{
    public Vector2 Position;
    public Color Color;

    public GraphicsVertex(Vector2 position, Color color)
    {
        Position = position;
        Color = color;
    }
}
