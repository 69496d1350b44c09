using System.Runtime.InteropServices;

namespace Popfall.Engine;

/// <summary>
/// A designer curve: keys in time order joined by cubic Hermite segments; before the first key
/// and after the last the curve holds their values. A curve without keys is 0 everywhere.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> _keys = new();

    public AnimationCurve(params Keyframe[] keys)
    {
        foreach (var key in keys)
        {
            AddKey(key);
        }
    }

    public int length => _keys.Count;

    public IReadOnlyList<Keyframe> keys => _keys;

    public Keyframe this[int index] => _keys[index];

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, slope, slope),
            new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>Starts and ends flat: a smooth step from (timeStart, valueStart) to (timeEnd, valueEnd).</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Inserts a key in time order; a key at the time of an existing one replaces it. Returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.time) || !float.IsFinite(key.value) || float.IsNaN(key.inTangent) || float.IsNaN(key.outTangent))
        {
            throw new ArgumentException($"A curve key needs a finite time and value and tangents that are numbers, not {key}", nameof(key));
        }
        var index = 0;
        while (index < _keys.Count && _keys[index].time < key.time)
        {
            index++;
        }
        if (index < _keys.Count && _keys[index].time == key.time)
        {
            _keys[index] = key;
        }
        else
        {
            _keys.Insert(index, key);
        }
        return index;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>The time of the first key to the time of the last; 0 without keys.</summary>
    public float startTime => _keys.Count == 0 ? 0f : _keys[0].time;

    public float endTime => _keys.Count == 0 ? 0f : _keys[^1].time;

    public float Evaluate(float time)
    {
        var segment = 0;
        return Evaluate(time, ref segment);
    }

    /// <summary>
    /// The same value, looking first at the segment found the last time (in <paramref name="segment"/>)
    /// and the one after it, as a clip's time mostly moves on by a little each frame.
    /// </summary>
    internal float Evaluate(float time, ref int segment)
    {
        var keys = CollectionsMarshal.AsSpan(_keys);
        var count = keys.Length;
        if (count == 0)
        {
            return 0f;
        }
        if (time <= keys[0].time)
        {
            return keys[0].value;
        }
        if (time >= keys[count - 1].time)
        {
            return keys[count - 1].value;
        }
        // The last key whose time is at or before the given time.
        var low = segment;
        if ((uint)low >= (uint)(count - 1) || keys[low].time > time)
        {
            low = Search(keys, time);
        }
        else if (keys[low + 1].time <= time)
        {
            low = low + 2 < count && keys[low + 2].time > time ? low + 1 : Search(keys, time);
        }
        segment = low;
        return Segment(keys[low], keys[low + 1], time);
    }

    private static int Search(ReadOnlySpan<Keyframe> keys, float time)
    {
        var low = 0;
        var high = keys.Length - 1;
        while (high - low > 1)
        {
            var middle = (low + high) >> 1;
            if (keys[middle].time <= time)
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }
        return low;
    }

    private static float Segment(Keyframe from, Keyframe to, float time)
    {
        if (float.IsInfinity(from.outTangent) || float.IsInfinity(to.inTangent) || IsFlat(from, to))
        {
            return from.value;
        }
        var span = to.time - from.time;
        var s = (time - from.time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * from.value + h10 * span * from.outTangent + h01 * to.value + h11 * span * to.inTangent;
    }

    /// <summary>A segment that holds its value: evaluated as that value exactly, where the cubic would wobble by a rounding step.</summary>
    private static bool IsFlat(Keyframe from, Keyframe to) => from.value == to.value && from.outTangent == 0f && to.inTangent == 0f;

    /// <summary>
    /// The closed spans of time over which the curve holds one value exactly, in time order,
    /// as (start, end) pairs: before the first key, after the last, along flat segments and
    /// steps. Neighbouring spans of the same value are joined.
    /// </summary>
    internal List<(float Start, float End)> StillSpans()
    {
        var spans = new List<(float Start, float End, float Value)>();
        var count = _keys.Count;
        if (count == 0)
        {
            return [(float.NegativeInfinity, float.PositiveInfinity)];
        }
        Add(float.NegativeInfinity, _keys[0].time, _keys[0].value);
        for (var i = 0; i + 1 < count; i++)
        {
            var (from, to) = (_keys[i], _keys[i + 1]);
            if (float.IsInfinity(from.outTangent) || float.IsInfinity(to.inTangent))
            {
                // A step holds up to, not at, the next key.
                Add(from.time, MathF.BitDecrement(to.time), from.value);
            }
            else if (IsFlat(from, to))
            {
                Add(from.time, to.time, from.value);
            }
        }
        Add(_keys[count - 1].time, float.PositiveInfinity, _keys[count - 1].value);
        var result = new List<(float Start, float End)>(spans.Count);
        foreach (var span in spans)
        {
            result.Add((span.Start, span.End));
        }
        return result;

        void Add(float start, float end, float value)
        {
            if (spans.Count > 0 && spans[^1].Value == value && start <= MathF.BitIncrement(spans[^1].End))
            {
                spans[^1] = (spans[^1].Start, MathF.Max(end, spans[^1].End), value);
            }
            else
            {
                spans.Add((start, end, value));
            }
        }
    }
}
