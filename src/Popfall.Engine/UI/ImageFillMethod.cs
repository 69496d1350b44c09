namespace Popfall.Engine;

public enum ImageFillMethod
{
    /// <summary>The whole shape, whatever the fill amount.</summary>
    None,

    /// <summary>A part of the width, from the fill origin (left or right).</summary>
    Horizontal,

    /// <summary>A part of the height, from the fill origin (bottom or top).</summary>
    Vertical,

    /// <summary>A sector around the centre, from the fill origin's side, clockwise unless told otherwise.</summary>
    Radial360,
}
