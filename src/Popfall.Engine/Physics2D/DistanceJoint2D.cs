namespace Popfall.Engine;

/// <summary>A rigid rod: holds the two anchors exactly <see cref="LengthJoint2D.distance"/> apart.</summary>
public sealed class DistanceJoint2D : LengthJoint2D
{
    // Frequency 0 makes the library's distance joint a rigid rod with position correction.
    private protected override float LinkFrequency => 0f;
    private protected override float LinkDampingRatio => 0f;
}
