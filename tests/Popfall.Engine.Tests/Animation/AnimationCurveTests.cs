/*
 * Checks AnimationCurve against values worked out by hand and against its own plain evaluation.
 * The sample table pins the interpolation for the small curves that Curve builds by name, while
 * the seeded random tests compare StillSpans and the segment-remembering Evaluate with the plain
 * Evaluate. Fixed seeds make every failure repeatable.
 */
namespace Popfall.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    /// <summary>
    /// Each row is a curve name, a time and the expected value. For "steep start" at 0.5 the smooth
    /// step gives 0.5 and the start tangent adds 2 × (0.125 − 0.5 + 0.5) = 0.25, which makes 0.75.
    /// </summary>
    public static TheoryData<string, float, float> Samples => new()
    {
        // Flat tangents: the smooth step 3s² − 2s³.
        { "ease in-out", 0f, 0f },
        { "ease in-out", 0.25f, 0.15625f },
        { "ease in-out", 0.5f, 0.5f },
        { "ease in-out", 1f, 1f },
        // Tangents equal to the slope reproduce the line.
        { "linear", 0.5f, 1f },
        { "linear", 1.5f, 3f },
        // Leaving the first key with slope 2, arriving flat.
        { "steep start", 0.5f, 0.75f },
        { "steep start", 0.25f, 0.4375f },
        // Clamped outside the keys.
        { "linear", -3f, 0f },
        { "linear", 9f, 4f },
        // Three keys: each segment between its own pair.
        { "hill", 0.5f, 1.25f },
        { "hill", 1f, 2f },
        { "hill", 1.5f, 1.25f },
        { "hill", 2f, 0f },
        // An infinite out-tangent holds the value until the next key.
        { "step", 0.99f, 0f },
        { "step", 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Evaluates_cubic_hermite_segments_between_keys(string curveName, float time, float expected)
    {
        Assert.Equal(expected, Curve(curveName).Evaluate(time), 5);
    }

    [Fact]
    public void A_curve_without_keys_is_0_and_one_key_holds_its_value()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        Assert.Equal(3f, new AnimationCurve(new Keyframe(1f, 3f)).Evaluate(-1f));
        Assert.Equal(3f, new AnimationCurve(new Keyframe(1f, 3f)).Evaluate(5f));
        Assert.Equal(7f, AnimationCurve.Constant(0f, 1f, 7f).Evaluate(0.3f));
    }

    /// <summary>
    /// The keys go in as 1, 0, 0.5 and 1 again. Three remain, sorted, and the value at 1 is the
    /// later 2 instead of 10.
    /// </summary>
    [Fact]
    public void Keys_stay_in_time_order_and_a_key_at_the_same_time_replaces_the_old_one()
    {
        var curve = new AnimationCurve();
        curve.AddKey(1f, 10f);
        curve.AddKey(0f, 0f);
        curve.AddKey(0.5f, 4f);
        curve.AddKey(1f, 2f);

        Assert.Equal([0f, 0.5f, 1f], curve.keys.Select(k => k.time));
        Assert.Equal(2f, curve.Evaluate(1f));
        Assert.Equal(0f, curve.startTime);
        Assert.Equal(1f, curve.endTime);
    }

    /// <summary>
    /// A NaN time compares false with every other time, so it could have no place in the key order.
    /// </summary>
    [Fact]
    public void A_key_that_is_not_a_number_is_refused_with_its_values()
    {
        var error = Assert.Throws<ArgumentException>(() => new AnimationCurve().AddKey(float.NaN, 1f));
        Assert.Contains("NaN", error.Message);
    }

    /// <summary>
    /// Keyframe takes time, value, in-tangent and out-tangent; the samples rely on the two-argument
    /// form having flat tangents. A new name in the table needs an arm here.
    /// </summary>
    private static AnimationCurve Curve(string name) => name switch
    {
        "ease in-out" => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
        "linear" => AnimationCurve.Linear(0f, 0f, 2f, 4f),
        "steep start" => new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f)),
        "hill" => new AnimationCurve(new Keyframe(0f, 0f, 2f, 2f), new Keyframe(1f, 2f), new Keyframe(2f, 0f, -2f, -2f)),
        "step" => new AnimationCurve(new Keyframe(0f, 0f, 0f, float.PositiveInfinity), new Keyframe(1f, 1f)),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_time_in_a_still_span_evaluates_to_one_value_and_no_span_covers_a_slope(int seed)
    {
        var random = new System.Random(seed);
        for (var round = 0; round < 50; round++)
        {
            var curve = new AnimationCurve();
            var time = 0f;
            var value = 0f;
            for (var k = 0; k < 8; k++)
            {
                // Holds, steps and slopes, in random order.
                var kind = random.Next(3);
                // Only slopes get a tangent, between −2 and 2; holds and steps arrive flat.
                var tangent = kind == 2 ? random.NextSingle() * 4f - 2f : 0f;
                // The infinite out-tangent makes a step: the value holds until the next key and
                // jumps there.
                curve.AddKey(new Keyframe(time, value, tangent, kind == 1 ? float.PositiveInfinity : tangent));
                // Times grow by at least 0.1, so no key replaces an earlier one.
                time += 0.1f + random.NextSingle();
                // A hold passes its value on to the next key. Other values are halves from 0 to 2,
                // so neighbouring keys sometimes agree by chance as well.
                value = kind == 0 ? value : MathF.Round(random.NextSingle() * 4f) / 2f;
            }
            var spans = curve.StillSpans();
            foreach (var (start, end) in spans)
            {
                // Spans may be open towards infinity before the first key and after the last; they
                // are cut to finite times that still lie outside the keys.
                var from = float.IsNegativeInfinity(start) ? -5f : start;
                var to = float.IsPositiveInfinity(end) ? time + 5f : end;
                var held = curve.Evaluate(from);
                for (var i = 0; i <= 40; i++)
                {
                    // The last sample takes the end itself, since the interpolated time could miss
                    // it by a rounding error.
                    var t = i == 40 ? to : from + (to - from) * i / 40f;
                    // Compared without tolerance: a span promises exactly one value, its ends
                    // included.
                    Assert.Equal(held, curve.Evaluate(t));
                }
            }
            // Between spans the curve moves: it takes a second value there.
            for (var i = 0; i + 1 < spans.Count; i++)
            {
                var gapStart = spans[i].End;
                var gapEnd = spans[i + 1].Start;
                var moves = false;
                for (var j = 1; j < 20 && !moves; j++)
                {
                    var t = gapStart + (gapEnd - gapStart) * j / 20f;
                    // A sample that differs from the value at either end of the gap is enough to
                    // show movement.
                    moves = curve.Evaluate(t) != curve.Evaluate(gapStart) || curve.Evaluate(t) != curve.Evaluate(gapEnd);
                }
                // At a step two spans can meet or end on neighbouring floats. No time lies between
                // them to sample, so such a gap passes.
                Assert.True(moves || gapEnd <= MathF.BitIncrement(gapStart), $"round {round}: the curve holds between {gapStart} and {gapEnd}");
            }
        }
    }

    [Fact]
    public void A_search_started_from_the_last_segment_gives_the_plain_value_whichever_way_time_moves()
    {
        var random = new System.Random(7);
        var curve = new AnimationCurve();
        for (var k = 0; k < 12; k++)
        {
            // Keys lie 0.25 apart with less than 0.1 of jitter, which keeps them distinct and in
            // order.
            curve.AddKey(new Keyframe(k * 0.25f + random.NextSingle() * 0.1f, random.NextSingle(), random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
        }
        // Carried from call to call, so each search starts at the segment the previous one left,
        // even after a jump backwards.
        var segment = 0;
        var time = -0.5f;
        for (var i = 0; i < 5000; i++)
        {
            // Mostly small steps forward, sometimes a jump anywhere (a loop, a new state).
            time = random.Next(10) == 0 ? random.NextSingle() * 4f - 0.5f : time + random.NextSingle() * 0.05f;
            // Both overloads must agree exactly; the remembered segment may save searching but
            // must not change the result.
            Assert.Equal(curve.Evaluate(time), curve.Evaluate(time, ref segment));
        }
    }
}
