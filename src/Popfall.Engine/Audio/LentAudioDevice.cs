namespace Popfall.Engine;

/// <summary>
/// Another engine's sound device, lent to an engine that runs in its place for a while (an
/// editor's try-it game): the borrower plays through it as through its own, and closing it
/// stops only the voices the borrower started, leaving the device open for its owner. There is
/// one sound card per process, so two engines of one window share it this way.
/// </summary>
public sealed class LentAudioDevice(IAudioDevice owner) : IAudioDevice
{
    private readonly List<AudioVoice> _started = new();
    private bool _isClosed;

    public string? Failure => owner.Failure;

    public void Load(AudioClip clip)
    {
        if (!_isClosed)
        {
            owner.Load(clip);
        }
    }

    public AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (_isClosed)
        {
            return AudioVoice.None;
        }
        // Voices that ended make room, so a long try keeps a short list.
        for (var i = _started.Count - 1; i >= 0; i--)
        {
            if (!owner.IsPlaying(_started[i]))
            {
                _started.RemoveAt(i);
            }
        }
        var voice = owner.Play(clip, volume, pitch, loop);
        _started.Add(voice);
        return voice;
    }

    public void SetVolumeAndPitch(AudioVoice voice, float volume, float pitch)
    {
        if (!_isClosed)
        {
            owner.SetVolumeAndPitch(voice, volume, pitch);
        }
    }

    public void Stop(AudioVoice voice)
    {
        if (!_isClosed)
        {
            owner.Stop(voice);
        }
    }

    public bool IsPlaying(AudioVoice voice) => !_isClosed && owner.IsPlaying(voice);

    public void Update()
    {
        if (!_isClosed)
        {
            owner.Update();
        }
    }

    /// <summary>Stops every voice the borrower started; the device itself stays open.</summary>
    public void Close()
    {
        if (_isClosed)
        {
            return;
        }
        _isClosed = true;
        foreach (var voice in _started)
        {
            owner.Stop(voice);
        }
        _started.Clear();
    }
}
