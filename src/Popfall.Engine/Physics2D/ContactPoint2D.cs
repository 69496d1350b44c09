using System.Numerics;

namespace Popfall.Engine;

/// <summary>One point where two colliders touch, seen from the collider that receives the callback.</summary>
/// <param name="point">The world point of contact.</param>
/// <param name="normal">Unit direction from the other collider toward this one: the way this side is pushed.</param>
public readonly record struct ContactPoint2D(Vector2 point, Vector2 normal);
