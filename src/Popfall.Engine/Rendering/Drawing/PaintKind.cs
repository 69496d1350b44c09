/*
 * Decides how Paint.At turns a point into a colour.
 */
namespace Popfall.Engine;

public enum PaintKind
{
    Solid,
    Linear,
    Radial,
}
