namespace Popfall.Engine;

/// <summary>
/// A procedural animation: tracks of curves over time for the animator's object or its
/// children, and events at given times. Build it completely before a controller that uses it
/// is given to an animator; from then on it is fixed.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length;
    private bool _isLooping;
    private float _frozenLength;
    private AnimationTrack[] _frozenTracks = [];
    private AnimationEvent[] _frozenEvents = [];
    private float[] _stillSpans = [];

    public AnimationClip(string name, bool isLooping = false)
    {
        this.name = name;
        _isLooping = isLooping;
    }

    public string name { get; }

    public IReadOnlyList<AnimationTrack> tracks => _tracks;

    /// <summary>In time order.</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    internal bool IsFrozen { get; private set; }

    /// <summary>The tracks, fixed once the clip is in use.</summary>
    internal AnimationTrack[] FrozenTracks => _frozenTracks;

    /// <summary>The events in time order, fixed once the clip is in use.</summary>
    internal AnimationEvent[] FrozenEvents => _frozenEvents;

    /// <summary>
    /// The closed spans of sample time, as start and end pairs in time order, over which the
    /// clip's whole pose holds still: any two sample times in one span give the same pose.
    /// </summary>
    internal float[] StillSpans => _stillSpans;

    /// <summary>Seconds per pass; unless set, the time of the last key or event.</summary>
    public float length
    {
        get
        {
            if (IsFrozen)
            {
                return _frozenLength;
            }
            if (_length > 0f)
            {
                return _length;
            }
            var end = 0f;
            foreach (var track in _tracks)
            {
                end = MathF.Max(end, track.curve.endTime);
            }
            foreach (var e in _events)
            {
                end = MathF.Max(end, e.time);
            }
            return end;
        }
        set
        {
            ThrowIfFrozen();
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The length of clip \"{name}\" must be a finite number of seconds, 0 or more");
            }
            _length = value;
        }
    }

    /// <summary>A looping clip starts over after each pass; one that does not holds its last pose.</summary>
    public bool isLooping
    {
        get => _isLooping;
        set
        {
            ThrowIfFrozen();
            _isLooping = value;
        }
    }

    /// <summary>Animates <paramref name="property"/> of the target at <paramref name="path"/> ("" for the animator's own object).</summary>
    public AnimationClip Animate(AnimatedProperty property, AnimationCurve curve, string path = "")
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (property == AnimatedProperty.Tint)
        {
            throw new ArgumentException("A tint track needs its colour: use Tint(color, weight, path)", nameof(property));
        }
        return Add(new AnimationTrack(NormalisePath(path), property, curve, Color.White));
    }

    /// <summary>Blends the colour of the target's <see cref="IColored"/> toward <paramref name="color"/> by <paramref name="weight"/> (0..1).</summary>
    public AnimationClip Tint(Color color, AnimationCurve weight, string path = "")
    {
        ArgumentNullException.ThrowIfNull(weight);
        return Add(new AnimationTrack(NormalisePath(path), AnimatedProperty.Tint, weight, color));
    }

    /// <summary>Calls the parameterless method <paramref name="functionName"/> on the animator object's enabled behaviours.</summary>
    public AnimationClip AddEvent(float time, string functionName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(functionName);
        return AddEvent(new AnimationEvent(CheckedTime(time), functionName, null));
    }

    public AnimationClip AddEvent(float time, Action<Animator> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return AddEvent(new AnimationEvent(CheckedTime(time), null, callback));
    }

    internal void Freeze()
    {
        if (IsFrozen)
        {
            return;
        }
        var clipLength = length;
        foreach (var e in _events)
        {
            if (e.time > clipLength)
            {
                throw new InvalidOperationException($"Clip \"{name}\" has the event {e} at {e.time} s, after its end at {clipLength} s: it would never fire");
            }
        }
        _frozenLength = clipLength;
        _frozenTracks = _tracks.ToArray();
        _frozenEvents = _events.ToArray();
        _stillSpans = FindStillSpans();
        IsFrozen = true;
    }

    /// <summary>Where every track holds still at once: the spans common to all of them.</summary>
    private float[] FindStillSpans()
    {
        List<(float Start, float End)> common = [(float.NegativeInfinity, float.PositiveInfinity)];
        foreach (var track in _tracks)
        {
            var spans = track.curve.StillSpans();
            var both = new List<(float Start, float End)>();
            int i = 0, j = 0;
            while (i < common.Count && j < spans.Count)
            {
                var start = MathF.Max(common[i].Start, spans[j].Start);
                var end = MathF.Min(common[i].End, spans[j].End);
                if (start <= end)
                {
                    both.Add((start, end));
                }
                if (common[i].End < spans[j].End)
                {
                    i++;
                }
                else
                {
                    j++;
                }
            }
            common = both;
        }
        var result = new float[common.Count * 2];
        for (var k = 0; k < common.Count; k++)
        {
            result[2 * k] = common[k].Start;
            result[2 * k + 1] = common[k].End;
        }
        return result;
    }

    public override string ToString() => name;

    private AnimationClip Add(AnimationTrack track)
    {
        ThrowIfFrozen();
        _tracks.Add(track);
        return this;
    }

    private AnimationClip AddEvent(AnimationEvent e)
    {
        ThrowIfFrozen();
        var index = _events.Count;
        while (index > 0 && _events[index - 1].time > e.time)
        {
            index--;
        }
        _events.Insert(index, e);
        return this;
    }

    private float CheckedTime(float time)
    {
        if (!float.IsFinite(time) || time < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, $"An event of clip \"{name}\" needs a time of 0 s or more");
        }
        return time;
    }

    private static string NormalisePath(string? path) => path is null or "." ? "" : path.Trim('/');

    private void ThrowIfFrozen()
    {
        if (IsFrozen)
        {
            throw new InvalidOperationException($"Clip \"{name}\" is already in use by an animator; build it completely before that");
        }
    }
}
