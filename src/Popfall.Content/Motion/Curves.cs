namespace Popfall.Content.Motion;

/// <summary>Animation curves written the way a designer thinks of them: an ease between two values, a hold, a pulse.</summary>
public static class Curves
{
    private const int EaseSamples = 10;

    /// <summary>From <paramref name="from"/> at <paramref name="start"/> to <paramref name="to"/> at <paramref name="end"/>, along the ease.</summary>
    public static AnimationCurve Ease(Ease ease, float start, float end, float from, float to)
    {
        var curve = new AnimationCurve();
        AppendEase(curve, ease, start, end, from, to);
        return curve;
    }

    /// <summary>The value all the time from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static AnimationCurve Hold(float value, float start = 0f, float end = 0f) => AnimationCurve.Constant(start, end, value);

    /// <summary>
    /// A path through several values with an ease on each leg: <paramref name="legs"/> are
    /// (time, value, ease into it) after the starting value at time 0.
    /// </summary>
    public static AnimationCurve Path(float startValue, params (float Time, float Value, Ease Ease)[] legs)
    {
        var curve = new AnimationCurve(new Keyframe(0f, startValue));
        var time = 0f;
        var value = startValue;
        foreach (var leg in legs)
        {
            AppendEase(curve, leg.Ease, time, leg.Time, value, leg.Value);
            time = leg.Time;
            value = leg.Value;
        }
        return curve;
    }

    /// <summary>Samples the ease into keys whose tangents follow it, so the Hermite curve traces the ease closely.</summary>
    private static void AppendEase(AnimationCurve curve, Ease ease, float start, float end, float from, float to)
    {
        var span = end - start;
        if (span <= 0f)
        {
            curve.AddKey(new Keyframe(start, to));
            return;
        }
        var step = 1f / EaseSamples;
        for (var i = 0; i <= EaseSamples; i++)
        {
            var t = i * step;
            var value = from + (to - from) * Easing.Evaluate(ease, t);
            var slope = (to - from) * Slope(ease, t, step * 0.5f) / span;
            var inTangent = i == 0 && curve.length > 0 ? curve[curve.length - 1].inTangent : slope;
            curve.AddKey(new Keyframe(start + span * t, value, inTangent, slope));
        }
    }

    private static float Slope(Ease ease, float t, float h)
    {
        var lo = MathF.Max(0f, t - h);
        var hi = MathF.Min(1f, t + h);
        return (Easing.Evaluate(ease, hi) - Easing.Evaluate(ease, lo)) / (hi - lo);
    }
}
