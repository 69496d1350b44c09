/*
 * Checks how OutputClockCheck decides, from frames played and seconds elapsed, whether an output
 * keeps time or swallows samples as fast as it gets them. The theory gives each reading to a fresh
 * check, while the last test feeds several to one check because a verdict is kept.
 */
namespace Popfall.Engine.Tests.Audio;

public sealed class OutputClockCheckTests
{
    /// <summary>
    /// The limit is four times 192,000, or 768,000 frames a second: exactly that still keeps time,
    /// one frame more does not. A large excess is judged early, as at 0.05 s, but a plausible rate
    /// stays Measuring until a full second has passed.
    /// </summary>
    public static TheoryData<string, long, double, OutputClockVerdict> Readings => new()
    {
        { "a card at 44.1 kHz, half a second in", 22_050, 0.5, OutputClockVerdict.Measuring },
        { "a card at 48 kHz with a buffer filled up front, after a second", 48_000 + 8_192, 1.0, OutputClockVerdict.KeepsTime },
        { "a card at 192 kHz with a second's buffer filled up front", 2 * 192_000, 1.0, OutputClockVerdict.KeepsTime },
        { "a first frame that took three seconds on a 44.1 kHz card", 3 * 44_100 + 4_096, 3.0, OutputClockVerdict.KeepsTime },
        { "a busy machine's card, first seen after ten seconds", 10 * 48_000, 10.0, OutputClockVerdict.KeepsTime },
        { "an output just within four times the fastest card over a second", 768_000, 1.0, OutputClockVerdict.KeepsTime },
        { "an output just past four times the fastest card over a second", 768_001, 1.0, OutputClockVerdict.NoClock },
        { "a null output, a twentieth of a second in", 40_000_000, 0.05, OutputClockVerdict.NoClock },
        { "a null output, first seen after a slow start of five seconds", 500_000_000, 5.0, OutputClockVerdict.NoClock },
        { "a null output on a starved thread, at three times the fastest card over two seconds", 6 * 192_000, 2.0, OutputClockVerdict.KeepsTime },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void An_output_has_no_clock_only_when_it_ran_far_faster_than_any_card_over_a_whole_second(string output, long frames, double seconds, OutputClockVerdict expected)
    {
        var check = new OutputClockCheck();

        Assert.True(expected == check.Observe(frames, seconds), output);
    }

    [Fact]
    public void A_verdict_once_given_stands()
    {
        var check = new OutputClockCheck();
        Assert.Equal(OutputClockVerdict.Measuring, check.Observe(1_000, 0.02));
        Assert.Equal(OutputClockVerdict.KeepsTime, check.Observe(44_100, 1.0));

        // This reading is far past the limit and would mean NoClock to a fresh check, but the
        // verdict was settled at 1.0 s.
        Assert.Equal(OutputClockVerdict.KeepsTime, check.Observe(900_000_000, 1.5));
        Assert.Equal(OutputClockVerdict.KeepsTime, check.Verdict);
    }
}
