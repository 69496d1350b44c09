namespace Popfall.Engine;

/// <summary>
/// Plays clips from a game object. With <see cref="playOnAwake"/> it starts its clip whenever it
/// becomes enabled (at creation, and again when switched back on); it stops when disabled or
/// destroyed. Sound runs in real time: pausing the game's time scale does not pause it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<OneShot> _oneShots = new();
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    private AudioVoice _voice;
    private AudioClip? _voiceClip;
    private bool _voiceLoops;
    private double _voiceRebasedAt;
    private float _positionAtRebase;

    /// <summary>What <see cref="Play"/> plays; changing it leaves a sound already started alone.</summary>
    public AudioClip? clip { get; set; }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            RefreshVoices();
        }
    }

    /// <summary>Playback rate: 2 is an octave up and twice as fast.</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            _positionAtRebase = time;
            _voiceRebasedAt = Now;
            _pitch = value;
            RefreshVoices();
        }
    }

    /// <summary>Takes effect at the next <see cref="Play"/>.</summary>
    public bool loop { get; set; }

    public bool playOnAwake { get; set; } = true;

    /// <summary>Silences the source without stopping it.</summary>
    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            RefreshVoices();
        }
    }

    /// <summary>True while the clip or any one-shot of this source still sounds.</summary>
    public bool isPlaying
    {
        get
        {
            if (Device.IsPlaying(_voice))
            {
                return true;
            }
            for (var i = 0; i < _oneShots.Count; i++)
            {
                if (Device.IsPlaying(_oneShots[i].Voice))
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Seconds into the clip that <see cref="Play"/> started; 0 when it is not playing.</summary>
    public float time
    {
        get
        {
            if (_voiceClip is null || !Device.IsPlaying(_voice))
            {
                return 0f;
            }
            var position = _positionAtRebase + (float)(Now - _voiceRebasedAt) * PlaybackRate.FromPitch(_pitch);
            if (_voiceLoops)
            {
                return position % _voiceClip.length;
            }
            return MathF.Min(position, _voiceClip.length);
        }
    }

    private IAudioDevice Device => gameObject.Engine.Audio.Device;
    private double Now => gameObject.Engine.Clock.UnscaledTime;
    private float EffectiveVolume => _mute ? 0f : _volume;

    /// <summary>Starts the clip from its beginning, replacing what <see cref="Play"/> started before.</summary>
    public void Play()
    {
        if (!CanPlay(nameof(Play)))
        {
            return;
        }
        Device.Stop(_voice);
        _voice = AudioVoice.None;
        if (clip is null)
        {
            return;
        }
        _voice = gameObject.Engine.Audio.Play(clip, EffectiveVolume, _pitch, loop);
        _voiceClip = clip;
        _voiceLoops = loop;
        _positionAtRebase = 0f;
        _voiceRebasedAt = Now;
    }

    /// <summary>Plays a clip once over whatever this source is playing, at this source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null || !CanPlay(nameof(PlayOneShot)))
        {
            return;
        }
        var scale = MathF.Max(0f, volumeScale);
        ForgetFinishedOneShots();
        var voice = gameObject.Engine.Audio.Play(oneShotClip, OneShotVolume(scale), _pitch, false);
        _oneShots.Add(new OneShot(voice, scale));
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        Device.Stop(_voice);
        _voice = AudioVoice.None;
        for (var i = 0; i < _oneShots.Count; i++)
        {
            Device.Stop(_oneShots[i].Voice);
        }
        _oneShots.Clear();
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip is not null)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    private bool CanPlay(string what)
    {
        if (isActiveAndEnabled)
        {
            return true;
        }
        Log.Warning($"{gameObject.name}: {what} was called on an audio source that is disabled or inactive, so nothing plays");
        return false;
    }

    private void ForgetFinishedOneShots()
    {
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (!Device.IsPlaying(_oneShots[i].Voice))
            {
                _oneShots.RemoveAt(i);
            }
        }
    }

    private float OneShotVolume(float scale) => MathF.Min(1f, EffectiveVolume * scale);

    private void RefreshVoices()
    {
        if (!isActiveAndEnabled)
        {
            return;
        }
        Device.SetVolumeAndPitch(_voice, EffectiveVolume, _pitch);
        for (var i = 0; i < _oneShots.Count; i++)
        {
            Device.SetVolumeAndPitch(_oneShots[i].Voice, OneShotVolume(_oneShots[i].Scale), _pitch);
        }
    }

    private readonly record struct OneShot(AudioVoice Voice, float Scale);
}
