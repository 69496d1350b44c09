namespace Popfall.Engine;

/// <summary>
/// Tells a sound output that keeps time from one without a clock (a null sink, a dummy or broken
/// output), which takes every sample at once, so that its mixer runs flat out for sound nobody
/// hears. It weighs the frames the output consumed against the wall clock over the first
/// <see cref="MeasuredSeconds"/> of play. A real card consumes its sample rate's worth each
/// second however slowly the game's frames come, so a stall or a busy machine only makes the
/// output look slower; only an output that consumed more than <see cref="MostTimesRealTime"/>
/// times what the fastest sound card plays over the whole stretch is found to have no clock.
/// A clockless output runs hundreds of times faster, far beyond that margin.
/// </summary>
public sealed class OutputClockCheck
{
    /// <summary>The stretch of play weighed.</summary>
    public const double MeasuredSeconds = 1.0;

    /// <summary>Frames a second of the fastest output a real card runs at; the rate actually chosen is not known here.</summary>
    public const int FastestSampleRate = 192_000;

    /// <summary>How many times real time an output may seem to run (a buffer filled up front, a rate above the card's) before it counts as clockless.</summary>
    public const double MostTimesRealTime = 4.0;

    private const double MostFramesPerSecond = MostTimesRealTime * FastestSampleRate;

    public OutputClockVerdict Verdict { get; private set; }

    /// <summary>
    /// Takes the frames consumed and the seconds passed since the output opened, and says what
    /// they show. Once decided, the verdict stands.
    /// </summary>
    public OutputClockVerdict Observe(long framesConsumed, double secondsElapsed)
    {
        if (Verdict != OutputClockVerdict.Measuring)
        {
            return Verdict;
        }
        var window = Math.Max(secondsElapsed, MeasuredSeconds);
        if (framesConsumed > MostFramesPerSecond * window)
        {
            // Consumption only grows, so an output past the limit before the stretch is over
            // is past it at the end too: no need to wait for the rest of the second.
            Verdict = OutputClockVerdict.NoClock;
        }
        else if (secondsElapsed >= MeasuredSeconds)
        {
            Verdict = OutputClockVerdict.KeepsTime;
        }
        return Verdict;
    }
}
