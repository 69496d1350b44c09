using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Popfall.Engine;

/// <summary>A spring: pulls the anchors toward <see cref="LengthJoint2D.distance"/> apart, stretching and oscillating on the way.</summary>
public sealed class SpringJoint2D : LengthJoint2D
{
    private float _frequency = 1f;
    private float _dampingRatio;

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

    private protected override float LinkFrequency => _frequency;
    private protected override float LinkDampingRatio => _dampingRatio;
}
