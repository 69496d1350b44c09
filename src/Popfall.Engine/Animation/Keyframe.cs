namespace Popfall.Engine;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time, and the slopes (value per
/// second) with which the curve arrives at it and leaves it. An infinite out-tangent holds the
/// value until the next key (a step).
/// </summary>
public readonly record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);
