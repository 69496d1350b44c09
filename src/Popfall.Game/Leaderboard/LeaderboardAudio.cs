using Popfall.Engine;

namespace Popfall.Game;

/// <summary>
/// The leaderboard's one sound source (the audio source on its object): the rolling sound as
/// its clip, the closing sound over it. Silent while the player has sound off.
/// </summary>
public sealed class LeaderboardAudio : Behaviour
{
    private AudioSource? _audioSource;

    protected override void Awake() => _audioSource = GetComponent<AudioSource>();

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

    private bool CanPlay() => _audioSource.IsAlive() && _audioSource.isActiveAndEnabled && GameData.MusicSetting;
}
