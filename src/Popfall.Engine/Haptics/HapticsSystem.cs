namespace Popfall.Engine;

/// <summary>
/// One engine's vibration output and its on/off switch. The desktop has no vibration device, so
/// it records what would have played (the latest <see cref="MaxRecorded"/> patterns), for tests
/// to read.
/// </summary>
public sealed class HapticsSystem
{
    public const int MaxRecorded = 8192;

    private readonly Clock _clock;
    private readonly List<HapticPlay> _played = new();

    internal HapticsSystem(Clock clock) => _clock = clock;

    public bool IsEnabled { get; set; } = true;

    /// <summary>Patterns that would have vibrated, oldest first.</summary>
    public IReadOnlyList<HapticPlay> Played => _played;

    /// <summary>Forgets the patterns recorded so far; a long headless run that reads none of them keeps its memory flat.</summary>
    public void ClearPlayed() => _played.Clear();

    /// <summary>Does nothing while switched off, or for <see cref="HapticPreset.None"/>.</summary>
    public void Play(HapticPreset preset)
    {
        if (!IsEnabled || preset == HapticPreset.None)
        {
            return;
        }
        if (_played.Count == MaxRecorded)
        {
            _played.RemoveRange(0, MaxRecorded / 2);
        }
        var gameTime = _clock.IsInFixedStep ? _clock.FixedTime : _clock.Time;
        _played.Add(new HapticPlay(preset, (float)gameTime, _clock.FrameCount));
    }
}
