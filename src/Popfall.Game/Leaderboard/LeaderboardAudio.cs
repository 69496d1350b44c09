using Popfall.Engine;

namespace Popfall.Game;

/// <summary>
/// The leaderboard's one sound source (the audio source on its object): the rolling sound as
/// its clip, the closing sound over it. Silent while the player has sound off; under the
/// effects volume, followed at once, as every other sound effect is.
/// </summary>
public sealed class LeaderboardAudio : Behaviour
{
    private AudioSource? _audioSource;
    private float _authoredVolume = 1f;

    protected override void Awake()
    {
        _audioSource = GetComponent<AudioSource>();
        if (_audioSource.IsAlive())
        {
            _authoredVolume = _audioSource.volume;
        }
    }

    protected override void OnEnable()
    {
        GameOptions.OnChanged += ApplyVolume;
        ApplyVolume();
    }

    protected override void OnDisable() => GameOptions.OnChanged -= ApplyVolume;

    public void Play(AudioClip clip)
    {
        if (!CanPlay())
        {
            return;
        }
        _audioSource!.clip = clip;
        _audioSource.Play();
    }

    public void PlayOneShot(AudioClip clip)
    {
        if (CanPlay())
        {
            _audioSource!.PlayOneShot(clip);
        }
    }

    public void Stop()
    {
        if (_audioSource.IsAlive())
        {
            _audioSource.Stop();
        }
    }

    /// <summary>The effects volume scales the volume the source was authored at, also under a sound that is playing.</summary>
    private void ApplyVolume()
    {
        if (_audioSource.IsAlive())
        {
            _audioSource.volume = _authoredVolume * GameOptions.EffectsVolume;
        }
    }

    private bool CanPlay() => _audioSource.IsAlive() && _audioSource.isActiveAndEnabled && GameData.MusicSetting;
}
