using System.Numerics;

namespace Popfall.Game;

/// <summary>
/// Outlines, for the designer, the area formations are built in: a red rectangle of
/// <see cref="size"/> centred on <see cref="offset"/>. It lives only in the authoring
/// environment; in a played game it removes itself at creation.
/// </summary>
public sealed class BuildLimits : Behaviour
{
    public static readonly Color OutlineColor = new(1f, 0f, 0f, 1f);

    /// <summary>The centre of the area.</summary>
    public Vector3 offset = Vector3.Zero;

    /// <summary>The area's width and height in world units.</summary>
    public Vector2 size = new(6.5f, 9.15f);

    protected override void Awake()
    {
        if (!Application.isAuthoringEnvironment)
        {
            DestroyImmediate(this);
        }
    }

    protected override void OnDrawGizmos()
    {
        var half = new Vector3(size.X * 0.5f, size.Y * 0.5f, 0f);
        var topLeft = offset + new Vector3(-half.X, half.Y, 0f);
        var topRight = offset + new Vector3(half.X, half.Y, 0f);
        var bottomRight = offset + new Vector3(half.X, -half.Y, 0f);
        var bottomLeft = offset + new Vector3(-half.X, -half.Y, 0f);
        Gizmos.color = OutlineColor;
        Gizmos.DrawLine(topLeft, topRight);
        Gizmos.DrawLine(topRight, bottomRight);
        Gizmos.DrawLine(bottomRight, bottomLeft);
        Gizmos.DrawLine(bottomLeft, topLeft);
    }
}
