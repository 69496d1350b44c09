namespace Popfall.Game;

/// <summary>
/// A marker a bubble template may carry. Nothing looks it up: whether a bubble is anchored is
/// its own <see cref="BubbleWithObject.Fixed"/> flag.
/// </summary>
public sealed class FixedTile : Component
{
}
