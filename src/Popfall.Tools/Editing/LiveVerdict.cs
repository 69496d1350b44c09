using System.Text.RegularExpressions;
using Popfall.Content;

namespace Popfall.Tools;

/// <summary>
/// The checker's verdict on the level being edited, kept up to date without stalling the editor:
/// a moment after the last edit the level is checked on a worker, as <c>check-levels</c> checks a
/// saved file (the reader's faults, then every level check of each phase); the editor polls for
/// the answer each frame. An edit made while a check runs is checked when that one ends.
/// </summary>
public sealed partial class LiveVerdict(IReadOnlySet<string> tileKinds)
{
    /// <summary>Long enough that a burst of edits is checked once, short enough to feel immediate.</summary>
    public const float Delay = 0.4f;

    private LevelFile? _pending;
    private float _pendingSince;
    private Task<IReadOnlyList<VerdictLine>>? _running;
    private LevelFile? _runningLevel;

    /// <summary>The faults of <see cref="CheckedLevel"/>; empty when it has none.</summary>
    public IReadOnlyList<VerdictLine> Faults { get; private set; } = [];

    /// <summary>The level the faults are of, or null before the first check.</summary>
    public LevelFile? CheckedLevel { get; private set; }

    public bool IsChecking => _running is not null || _pending is not null;

    public void Changed(LevelFile level, float now)
    {
        _pending = level;
        _pendingSince = now;
    }

    /// <summary>True when a new verdict arrived.</summary>
    public bool Poll(float now)
    {
        var arrived = false;
        if (_running is { IsCompleted: true } done)
        {
            Faults = done.IsCompletedSuccessfully ? done.Result : [new VerdictLine($"The check failed: {done.Exception?.InnerException?.Message}", 0, -1)];
            CheckedLevel = _runningLevel;
            _running = null;
            arrived = true;
        }
        if (_running is null && _pending is { } level && now - _pendingSince >= Delay)
        {
            _pending = null;
            _runningLevel = level;
            _running = Task.Run(() => Check(level, tileKinds));
        }
        return arrived;
    }

    /// <summary>Waits for the check under way, if any (a test, or the editor closing).</summary>
    public void Wait() => _running?.Wait();

    public static IReadOnlyList<VerdictLine> Check(LevelFile level, IReadOnlySet<string> tileKinds)
    {
        var lines = new List<VerdictLine>();
        var read = LevelFileReader.Parse(level.Name, LevelFileWriter.Write(level), tileKinds);
        foreach (var fault in read.Faults)
        {
            lines.Add(Line(fault));
        }
        if (read.Value is null)
        {
            return lines;
        }
        for (var phase = 0; phase < read.Value.Phases.Count; phase++)
        {
            foreach (var finding in LevelChecks.RunOnPhase(read.Value, phase))
            {
                lines.Add(Line(finding.ToString()));
            }
        }
        return lines;
    }

    private static VerdictLine Line(string fault)
    {
        var place = Place().Match(fault);
        var phase = place.Success ? int.Parse(place.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) - 1 : 0;
        var bubble = place.Success && place.Groups[2].Success ? int.Parse(place.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) - 1 : -1;
        return new VerdictLine(fault, phase, bubble);
    }

    [GeneratedRegex(@"phase (\d+)(?:, bubble (\d+))?")]
    private static partial Regex Place();
}
