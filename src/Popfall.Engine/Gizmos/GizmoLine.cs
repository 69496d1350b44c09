using System.Numerics;

namespace Popfall.Engine;

/// <summary>One outline line a behaviour drew for the designer this frame, in world space.</summary>
public readonly record struct GizmoLine(Vector3 From, Vector3 To, Color Color);
