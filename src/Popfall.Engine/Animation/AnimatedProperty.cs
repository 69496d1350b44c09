namespace Popfall.Engine;

/// <summary>
/// What a clip's track animates on its target. Every track works relative to the pose the
/// target had when its animator started: positions and rotation add an offset (0 keeps the
/// rest pose), scale and alpha multiply (1 keeps it), a tint blends the colour toward another
/// by a weight (0 keeps it).
/// </summary>
public enum AnimatedProperty
{
    /// <summary>Local position offsets, in the parent's units.</summary>
    PositionX,
    PositionY,
    PositionZ,

    /// <summary>Degrees added about the local z axis.</summary>
    RotationZ,

    /// <summary>Factors of the rest local scale; <see cref="Scale"/> scales all three axes.</summary>
    ScaleX,
    ScaleY,
    ScaleZ,
    Scale,

    /// <summary>Factor of the rest alpha of the target's <see cref="IColored"/>.</summary>
    Alpha,

    /// <summary>Weight 0..1 of the track's tint colour over the rest colour (alpha untouched).</summary>
    Tint,
}
