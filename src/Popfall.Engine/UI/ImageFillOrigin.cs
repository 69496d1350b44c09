namespace Popfall.Engine;

/// <summary>The side a fill starts from (for a radial fill, the direction of its first edge).</summary>
public enum ImageFillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
