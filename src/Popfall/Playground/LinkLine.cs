/*
 * Stretches a bar over a joint: Bind stores the joint, creates the renderer and calls Place, which
 * LateUpdate then repeats to follow the moving bodies. The joint must already be connected when
 * Bind is called, because Place destroys the whole object once the joint or its connected body is
 * gone.
 */
using System.Numerics;
using Popfall.Engine;

namespace Popfall.Playground;

/// <summary>Draws a joint as a thin bar between its two ends, and goes when the joint goes.</summary>
internal sealed class LinkLine : Behaviour
{
    private Joint2D? _joint;
    private ShapeRenderer? _bar;

    public void Bind(Joint2D joint, Color color)
    {
        _joint = joint;
        _bar = gameObject.AddComponent<ShapeRenderer>();
        _bar.shape = ShapeKind.RoundedRectangle;
        _bar.cornerRadius = 0.04f;
        _bar.color = color.WithAlpha(0.8f);
        _bar.sortingOrder = 8;
        Place();
    }

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (!_joint.IsAlive() || _joint.connectedBody is not { } other || !other.IsAlive())
        {
            Destroy(gameObject);
            return;
        }
        var from = ToPlane(_joint.transform.position);
        // The connected anchor is local to the other body, so that body's transform turns it into
        // a world point.
        var to = ToPlane(other.transform.TransformPoint(new Vector3(_joint.connectedAnchor, 0f)));
        var span = to - from;
        transform.position = new Vector3((from + to) * 0.5f, 0f);
        // A link hanging straight down with span (0, -1.1) gives -90 degrees and a bar 1.1 long.
        transform.rotation = EulerAngles.FromZ(MathF.Atan2(span.Y, span.X) * 180f / MathF.PI);
        _bar!.size = new Vector2(span.Length(), 0.08f);
    }

    private static Vector2 ToPlane(Vector3 v) => new(v.X, v.Y);
}
