namespace Popfall.Engine;

/// <summary>One animated value of a clip: a curve over the clip's time for a property of a target.</summary>
public sealed class AnimationTrack
{
    internal AnimationTrack(string path, AnimatedProperty property, AnimationCurve curve, Color tint)
    {
        this.path = path;
        this.property = property;
        this.curve = curve;
        this.tint = tint;
    }

    /// <summary>The target: "" for the animator's own object, else child names joined by '/'.</summary>
    public string path { get; }

    public AnimatedProperty property { get; }

    public AnimationCurve curve { get; }

    /// <summary>The colour a <see cref="AnimatedProperty.Tint"/> track blends toward.</summary>
    public Color tint { get; }

    internal AnimatedChannels Channels => property switch
    {
        AnimatedProperty.PositionX => AnimatedChannels.PositionX,
        AnimatedProperty.PositionY => AnimatedChannels.PositionY,
        AnimatedProperty.PositionZ => AnimatedChannels.PositionZ,
        AnimatedProperty.RotationZ => AnimatedChannels.RotationZ,
        AnimatedProperty.ScaleX => AnimatedChannels.ScaleX,
        AnimatedProperty.ScaleY => AnimatedChannels.ScaleY,
        AnimatedProperty.ScaleZ => AnimatedChannels.ScaleZ,
        AnimatedProperty.Scale => AnimatedChannels.Scale,
        AnimatedProperty.Alpha => AnimatedChannels.Alpha,
        AnimatedProperty.Tint => AnimatedChannels.Tint,
        _ => AnimatedChannels.None,
    };
}
