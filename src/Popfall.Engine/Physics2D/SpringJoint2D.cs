using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Popfall.Engine;

/// <summary>A spring: pulls the anchors toward <see cref="distance"/> apart, stretching and oscillating on the way.</summary>
public sealed class SpringJoint2D : Joint2D
{
    private float _distance = 1f;
    private bool _autoConfigureDistance = true;
    private float _frequency = 1f;
    private float _dampingRatio;

    /// <summary>The rest length of the spring, in world units; replaced when the link is made while <see cref="autoConfigureDistance"/> is on.</summary>
    public float distance
    {
        get => _distance;
        set
        {
            _distance = MathF.Max(DistanceJoint2D.MinimumDistance, value);
            if (Link is DistanceJoint link)
            {
                link.Length = _distance;
                WakeLinkedBodies();
            }
        }
    }

    /// <summary>When the link is made, take the anchors' present distance as the rest length.</summary>
    public bool autoConfigureDistance
    {
        get => _autoConfigureDistance;
        set
        {
            _autoConfigureDistance = value;
            MarkChanged();
        }
    }

    /// <summary>Oscillations per second: higher is stiffer. 0 makes the spring a rigid rod.</summary>
    public float frequency
    {
        get => _frequency;
        set
        {
            _frequency = MathF.Max(0f, value);
            if (Link is DistanceJoint link)
            {
                link.Frequency = _frequency;
                WakeLinkedBodies();
            }
        }
    }

    /// <summary>0 oscillates freely, 1 settles without overshoot.</summary>
    public float dampingRatio
    {
        get => _dampingRatio;
        set
        {
            _dampingRatio = Math.Clamp(value, 0f, 1f);
            if (Link is DistanceJoint link)
            {
                link.DampingRatio = _dampingRatio;
                WakeLinkedBodies();
            }
        }
    }

    private protected override Joint CreateLink(Body own, Body other, AVector2 ownAnchor, AVector2 otherAnchor, float currentDistance)
    {
        if (_autoConfigureDistance)
        {
            _distance = MathF.Max(DistanceJoint2D.MinimumDistance, currentDistance);
        }
        return new DistanceJoint(own, other, ownAnchor, otherAnchor) { Length = _distance, Frequency = _frequency, DampingRatio = _dampingRatio };
    }
}
