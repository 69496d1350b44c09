using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Popfall.Engine;

/// <summary>
/// What rods and springs share: a length held between the two anchors. The two stay distinct
/// types, because a spring is never a link between pieces of a formation.
/// </summary>
public abstract class LengthJoint2D : Joint2D
{
    /// <summary>Shorter links are held at this length; a link of no length has no direction to hold.</summary>
    public const float MinimumDistance = 0.005f;

    private float _distance = 1f;
    private bool _autoConfigureDistance = true;

    /// <summary>The length held between the anchors, in world units; replaced when the link is made while <see cref="autoConfigureDistance"/> is on.</summary>
    public float distance
    {
        get => _distance;
        set
        {
            _distance = MathF.Max(MinimumDistance, value);
            if (Link is DistanceJoint link)
            {
                link.Length = _distance;
                WakeLinkedBodies();
            }
        }
    }

    /// <summary>When the link is made, take the anchors' present distance as <see cref="distance"/>.</summary>
    public bool autoConfigureDistance
    {
        get => _autoConfigureDistance;
        set
        {
            _autoConfigureDistance = value;
            MarkChanged();
        }
    }

    /// <summary>The library's distance joint is a rigid rod at frequency 0 and a spring above it.</summary>
    private protected abstract float LinkFrequency { get; }
    private protected abstract float LinkDampingRatio { get; }

    private protected override Joint CreateLink(Body own, Body other, AVector2 ownAnchor, AVector2 otherAnchor, float currentDistance)
    {
        if (_autoConfigureDistance)
        {
            _distance = MathF.Max(MinimumDistance, currentDistance);
        }
        return new DistanceJoint(own, other, ownAnchor, otherAnchor) { Length = _distance, Frequency = LinkFrequency, DampingRatio = LinkDampingRatio };
    }
}
