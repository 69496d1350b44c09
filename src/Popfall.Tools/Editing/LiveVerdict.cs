using System.Text.RegularExpressions;
using Popfall.Content;

namespace Popfall.Tools;

/// <summary>
/// The checker's verdict on the level being edited, kept up to date without stalling the editor:
/// a moment after the last edit the level is checked on a worker, as <c>check-levels</c> checks a
/// saved file (the reader's faults, then every level check of each phase); the editor polls for
/// the answer each frame. An edit made while a check runs is checked when that one ends.
/// </summary>
public sealed partial class LiveVerdict(IReadOnlySet<string> tileKinds, string contentDirectory)
{
    /// <summary>The plays of each player over which the win rates are counted, as many as <c>render-levels</c> counts by default.</summary>
    public const int Plays = 8;

    /// <summary>Long enough that a burst of edits is checked once, short enough to feel immediate.</summary>
    public const float Delay = 0.4f;

    private LevelFile? _pending;
    private float _pendingSince;
    private Task<IReadOnlyList<VerdictLine>>? _running;
    private LevelFile? _runningLevel;
    private Task<PlayVerdict?>? _playing;
    private CancellationTokenSource? _stopPlaying;
    private int _playsDone;

    /// <summary>How the level last checked without a fault plays; null until its plays are done.</summary>
    public PlayVerdict? Play { get; private set; }

    /// <summary>Plays done of the <see cref="Plays"/> × 2 under way, or −1 when none are.</summary>
    public int PlaysDone => _playing is null ? -1 : Volatile.Read(ref _playsDone);

    public bool IsPlaying => _playing is not null;

    /// <summary>The faults of <see cref="CheckedLevel"/>; empty when it has none.</summary>
    public IReadOnlyList<VerdictLine> Faults { get; private set; } = [];

    /// <summary>The level the faults are of, or null before the first check.</summary>
    public LevelFile? CheckedLevel { get; private set; }

    public bool IsChecking => _running is not null || _pending is not null;

    public void Changed(LevelFile level, float now)
    {
        _stopPlaying?.Cancel();
        Play = null;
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
            if (Faults.Count == 0 && _pending is null && CheckedLevel is { } sound)
            {
                StartPlays(sound);
            }
        }
        if (_playing is { IsCompleted: true } played)
        {
            Play = played.IsCompletedSuccessfully ? played.Result : null;
            _playing = null;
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

    /// <summary>Stops the plays under way at their next play (the editor closing): nothing is left playing for a level no one sees.</summary>
    public void Stop() => _stopPlaying?.Cancel();

    /// <summary>Waits for the plays under way, if any.</summary>
    public void WaitForPlays()
    {
        try
        {
            _playing?.Wait();
        }
        catch (AggregateException)
        {
            // Stopped for a newer level, or failed: the next poll says which.
        }
    }

    private void StartPlays(LevelFile level)
    {
        _stopPlaying = new CancellationTokenSource();
        var stop = _stopPlaying.Token;
        _playsDone = 0;
        _playing = Task.Run(() => PlayLevel(level, stop));
    }

    private PlayVerdict? PlayLevel(LevelFile level, CancellationToken stop)
    {
        var pick = new LevelPick(1, level.Name, level.Phases.Count, level);
        var bot = new List<SimulatedLevel>();
        var person = new List<SimulatedLevel>();
        for (var play = 1; play <= Plays; play++)
        {
            foreach (var (style, results) in new[] { (PlayerStyle.Planning, bot), (PlayerStyle.Hasty, person) })
            {
                // Between two plays: a play itself is short and runs to its end.
                stop.ThrowIfCancellationRequested();
                results.Add(new LevelSimulator(contentDirectory, attempts: 1, seed: play, style: style).Play(pick));
                Interlocked.Increment(ref _playsDone);
            }
        }
        return new PlayVerdict(
            Plays,
            bot.Count(r => r.Result == SimulationResult.Won),
            person.Count(r => r.Result == SimulationResult.Won),
            bot.Average(r => r.Presses),
            person.Average(r => r.RestingTiles),
            person.Average(r => r.Coins),
            HastyPlayer.Difficulty(level));
    }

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
