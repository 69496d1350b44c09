namespace Popfall.Engine;

/// <summary>What a tween writes each frame.</summary>
internal enum TweenProperty
{
    PositionX,
    PositionY,
    Position,
    LocalPositionX,
    LocalPositionY,
    LocalPosition,
    LocalScale,
    Tint,
    Alpha,
    Value,
}
