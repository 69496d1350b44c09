using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// One contact change, recorded while the world is stepping and delivered after it. The bodies
/// are taken when it happens: by delivery a collider may have lost its body.
/// </summary>
internal readonly record struct ContactEvent(
    ContactPhase Phase,
    bool IsTrigger,
    Collider2D A,
    Rigidbody2D? BodyA,
    Collider2D B,
    Rigidbody2D? BodyB,
    Vector2 VelocityA,
    Vector2 VelocityB,
    Vector2 NormalFromAToB,
    int PointCount,
    Vector2 Point0,
    Vector2 Point1);
