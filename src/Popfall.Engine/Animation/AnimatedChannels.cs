/*
 * Bit flags, so one mask can name several animated axes at once; AnimatedTarget tests them to
 * leave the other axes alone.
 */
namespace Popfall.Engine;

/// <summary>Which values of one target an animator writes.</summary>
[Flags]
internal enum AnimatedChannels
{
    None = 0,
    PositionX = 1 << 0,
    PositionY = 1 << 1,
    PositionZ = 1 << 2,
    RotationZ = 1 << 3,
    ScaleX = 1 << 4,
    ScaleY = 1 << 5,
    ScaleZ = 1 << 6,
    Alpha = 1 << 7,
    Tint = 1 << 8,
    Position = PositionX | PositionY | PositionZ,
    Scale = ScaleX | ScaleY | ScaleZ,
    Color = Alpha | Tint,
}
