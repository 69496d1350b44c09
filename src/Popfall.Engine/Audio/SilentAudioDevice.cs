namespace Popfall.Engine;

/// <summary>
/// A device that makes no sound but keeps every voice's timing: a voice plays for its clip's
/// length divided by its playback rate, in real (unscaled) time, or until stopped when it loops.
/// It records what it was asked to play, so tests can read it; the record keeps the latest
/// <see cref="MaxRecorded"/> plays.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public const int MaxRecorded = 8192;

    private readonly Clock _clock;
    private readonly bool _recordsPlays;
    private readonly List<AudioPlay> _played = new();
    private readonly List<Voice> _voices = new();
    private int _generation;

    /// <param name="clock">The engine's clock: voices end by its real time.</param>
    /// <param name="recordsPlays">Off where nobody reads the record (a game with no sound card).</param>
    /// <param name="generationsUsed">
    /// Voice generations a device before this one may have handed out: this one's start above
    /// them, so that a voice of the old device never passes for one of the new.
    /// </param>
    public SilentAudioDevice(Clock clock, bool recordsPlays = true, int generationsUsed = 0)
    {
        _clock = clock;
        _recordsPlays = recordsPlays;
        _generation = generationsUsed;
    }

    /// <summary>The plays asked for, oldest first.</summary>
    public IReadOnlyList<AudioPlay> Played => _played;

    public bool RecordsPlays => _recordsPlays;

    /// <summary>Forgets the plays recorded so far; a long headless run that reads none of them keeps its memory flat.</summary>
    public void ClearPlayed() => _played.Clear();

    public string? Failure => null;

    public void Load(AudioClip clip)
    {
    }

    public AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (_recordsPlays)
        {
            if (_played.Count == MaxRecorded)
            {
                _played.RemoveRange(0, MaxRecorded / 2);
            }
            var gameTime = _clock.IsInFixedStep ? _clock.FixedTime : _clock.Time;
            _played.Add(new AudioPlay(clip, volume, pitch, loop, (float)gameTime, _clock.FrameCount));
        }
        var slot = FreeSlot();
        var now = _clock.UnscaledTime;
        _voices[slot] = new Voice(++_generation, loop, now + clip.length / PlaybackRate.FromPitch(pitch), PlaybackRate.FromPitch(pitch));
        return new AudioVoice(slot, _generation);
    }

    public void SetVolumeAndPitch(AudioVoice voice, float volume, float pitch)
    {
        if (!IsPlaying(voice))
        {
            return;
        }
        var v = _voices[voice.Slot];
        var rate = PlaybackRate.FromPitch(pitch);
        var remaining = (v.EndTime - _clock.UnscaledTime) * v.Rate / rate;
        _voices[voice.Slot] = v with { EndTime = _clock.UnscaledTime + remaining, Rate = rate };
    }

    public void Stop(AudioVoice voice)
    {
        if (IsCurrent(voice))
        {
            _voices[voice.Slot] = default;
        }
    }

    public bool IsPlaying(AudioVoice voice)
    {
        if (!IsCurrent(voice))
        {
            return false;
        }
        var v = _voices[voice.Slot];
        return v.Loops || _clock.UnscaledTime < v.EndTime - GameEngine.TimeEpsilon;
    }

    /// <summary>Voices still sounding now.</summary>
    public int CountPlaying()
    {
        var count = 0;
        for (var i = 0; i < _voices.Count; i++)
        {
            if (IsPlaying(new AudioVoice(i, _voices[i].Generation)))
            {
                count++;
            }
        }
        return count;
    }

    public void Update()
    {
    }

    public void Close() => _voices.Clear();

    private bool IsCurrent(AudioVoice voice) =>
        !voice.IsNone && voice.Slot < _voices.Count && _voices[voice.Slot].Generation == voice.Generation;

    private int FreeSlot()
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            if (!IsPlaying(new AudioVoice(i, _voices[i].Generation)))
            {
                return i;
            }
        }
        _voices.Add(default);
        return _voices.Count - 1;
    }

    private readonly record struct Voice(int Generation, bool Loops, double EndTime, float Rate);
}
