using System.Numerics;

namespace Popfall.Engine;

/// <summary>One press or release of the pointer, where it happened (play-area pixels, y up), in the order they came.</summary>
public readonly record struct PointerEvent(bool IsPress, Vector2 Position);
