namespace Popfall.EndToEnd.Tests;

/// <summary>
/// The resident memory of one game process over a chaos run, sampled every second: what it was
/// at first, when its warm-up ended, at its highest after that, and last. After the warm-up it
/// must stay flat: no sample more than <see cref="GrowthBound"/> above the warm-up's highest.
/// </summary>
public sealed class MemoryTrace(TimeSpan warmUp, long growthBoundKilobytes)
{
    private readonly List<(TimeSpan At, long Kilobytes)> _samples = new();

    public TimeSpan WarmUp { get; } = warmUp;
    public long GrowthBound { get; } = growthBoundKilobytes;

    public long? First => _samples.Count > 0 ? _samples[0].Kilobytes : null;

    /// <summary>The highest sample of the warm-up: what the game needs at most for the shapes and screens it met there.</summary>
    public long? WarmUpHighest { get; private set; }

    /// <summary>The highest sample after the warm-up.</summary>
    public long? HighestAfterWarmUp { get; private set; }

    public long? Last => _samples.Count > 0 ? _samples[^1].Kilobytes : null;

    public int Count => _samples.Count;

    /// <summary>The time since the process started, of the sample above the bound; null while none is.</summary>
    public TimeSpan? GrewAt { get; private set; }

    public bool IsPastWarmUp => _samples.Count > 0 && _samples[^1].At >= WarmUp;

    public void Add(TimeSpan sinceStart, long kilobytes)
    {
        _samples.Add((sinceStart, kilobytes));
        if (sinceStart < WarmUp)
        {
            WarmUpHighest = Math.Max(WarmUpHighest ?? 0, kilobytes);
            return;
        }
        HighestAfterWarmUp = Math.Max(HighestAfterWarmUp ?? 0, kilobytes);
        if (GrewAt is null && WarmUpHighest is { } reference && kilobytes > reference + GrowthBound)
        {
            GrewAt = sinceStart;
        }
    }

    /// <summary>The growth per minute after the warm-up, fitted through every sample (least squares), in kilobytes.</summary>
    public double SlopePerMinute()
    {
        double n = 0, sx = 0, sy = 0, sxx = 0, sxy = 0;
        foreach (var (at, kilobytes) in _samples)
        {
            if (at < WarmUp)
            {
                continue;
            }
            var x = at.TotalMinutes;
            n++;
            sx += x;
            sy += kilobytes;
            sxx += x * x;
            sxy += x * kilobytes;
        }
        var d = n * sxx - sx * sx;
        return n < 2 || d == 0 ? 0 : (n * sxy - sx * sy) / d;
    }

    public override string ToString() =>
        $"RSS first {Mb(First)}, highest in the warm-up ({WarmUp.TotalSeconds:0} s) {Mb(WarmUpHighest)}, highest after it {Mb(HighestAfterWarmUp)}, last {Mb(Last)}, {SlopePerMinute() / 1024:+0.00;-0.00} MB/min after the warm-up, {Count} samples";

    private static string Mb(long? kilobytes) => kilobytes is { } k ? $"{k / 1024.0:0.0} MB" : "-";
}
