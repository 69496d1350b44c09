namespace Popfall.Engine;

/// <summary>A named state of a layer: the clip it plays, how fast, and where it may go next.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();
    private float _speed = 1f;
    private string? _speedParameter;

    internal AnimatorState(AnimatorLayer layer, string name, AnimationClip? clip)
    {
        Layer = layer;
        this.name = name;
        nameHash = Animator.StringToHash(name);
        this.clip = clip;
    }

    public string name { get; }

    public int nameHash { get; }

    /// <summary>Null for a state that animates nothing (an idle that leaves the pose alone).</summary>
    public AnimationClip? clip { get; }

    /// <summary>Transitions in the order they are tested.</summary>
    public IReadOnlyList<AnimatorTransition> transitions => _transitions;

    public float speed
    {
        get => _speed;
        set
        {
            Layer.Controller.ThrowIfFrozen();
            _speed = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"The speed of state \"{name}\" must be a number");
        }
    }

    /// <summary>A float parameter that multiplies <see cref="speed"/>, or null.</summary>
    public string? speedParameter
    {
        get => _speedParameter;
        set
        {
            Layer.Controller.ThrowIfFrozen();
            _speedParameter = value;
        }
    }

    public float length => clip?.length ?? 0f;

    public bool isLooping => clip?.isLooping ?? false;

    internal AnimatorLayer Layer { get; }

    /// <summary>For each track of the clip, the index of its target in the controller's target list.</summary>
    internal int[] TrackTargets { get; set; } = Array.Empty<int>();

    internal int SpeedParameterIndex { get; set; } = -1;

    /// <summary>Whether any transition from this state (or from any state of its layer) waits for an exit time.</summary>
    internal bool HasTimedTransitions { get; set; }

    /// <summary>The transitions in test order, fixed once the controller is in use.</summary>
    internal AnimatorTransition[] FrozenTransitions { get; set; } = Array.Empty<AnimatorTransition>();

    /// <summary>Spans of sample time over which the pose holds still, as start and end pairs (see <see cref="AnimationClip.StillSpans"/>).</summary>
    internal float[] StillSpans { get; set; } = [float.NegativeInfinity, float.PositiveInfinity];

    /// <summary>The index of the still span holding <paramref name="time"/>, trying <paramref name="hint"/> first; −1 if the pose moves there.</summary>
    internal int StillSpanAt(float time, int hint)
    {
        var spans = StillSpans;
        if (hint >= 0 && 2 * hint + 1 < spans.Length && spans[2 * hint] <= time && time <= spans[2 * hint + 1])
        {
            return hint;
        }
        for (var i = 0; 2 * i + 1 < spans.Length; i++)
        {
            if (time < spans[2 * i])
            {
                return -1;
            }
            if (time <= spans[2 * i + 1])
            {
                return i;
            }
        }
        return -1;
    }

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        Layer.Controller.ThrowIfFrozen();
        var transition = new AnimatorTransition(Layer, this, destination);
        _transitions.Add(transition);
        return transition;
    }

    public override string ToString() => name;
}
