using System.Collections;

namespace Popfall.Game;

/// <summary>
/// The level scene's sound player. Every effect gets an object of its own for as long as it
/// plays, so effects overlap freely and a sound that has started plays to its end across a scene
/// reload (a button's click is heard over the reload it causes); the objects of ended sounds are
/// used again. A burst of one clip within a fiftieth of a second (several tiles popping in one
/// frame) is heard once.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public const string SoundObjectPrefix = "TempAudio(";

    private const float DuplicateWindow = 0.02f;
    private const float LingerAfterClip = 0.1f;
    private const float NoForcedLifetime = 0.001f;

    /// <summary>Just past the duplicate window, so each pop of a ripple is heard.</summary>
    private const float PopRippleSpacing = 0.035f;

    private const int MaxPopsInRipple = 4;

    private static readonly EngineLocal<AudioManager?> InstanceSlot = new();
    private static readonly EngineLocal<bool> EnabledSlot = new(() => true);

    /// <summary>The running engine's one AudioManager; null when it has none, or when no engine runs on this thread.</summary>
    public static AudioManager? Instance => InstanceSlot.ValueOr(null);

    /// <summary>Whether effects may play: the saved sound setting, taken when a sound player is created and changed by the settings panel.</summary>
    public static bool IsEnabled
    {
        get => EnabledSlot.ValueOr(true);
        set => EnabledSlot.Value = value;
    }

    public static bool IsDisabled => !IsEnabled;

    // TILE
    public AudioData tilePop = new();
    public AudioData bubblePopped = new();
    public AudioData tileHitBottom = new();

    // OTHER
    public AudioData levelStart = new();
    public AudioData win = new();
    public AudioData lose = new();
    public AudioData extraMovesBought = new();
    public AudioData button = new();

    private readonly Stack<SoundObject> _idleSounds = new();
    private readonly Dictionary<AudioClip, string> _soundNames = new();
    private float _nextBubblePopTime = float.NegativeInfinity;
    private string _lastPlayedAudioName = "";
    private float _lastPlayedAudioTime = float.NegativeInfinity;

    protected override void Awake()
    {
        InstanceSlot.Set(this, this);
        IsEnabled = GameData.MusicSetting;
    }

    protected override void OnEnable()
    {
        GameManager.OnGameStarted += PlayLevelStartAudio;
        GameManager.OnGameLost += PlayLoseAudio;
        WinScreen.OnSpawned += PlayWinAudio;
        BuyExtraCards.OnBuySucceeded += PlayExtraMovesBoughtAudio;
        FailScreen.OnBuySucceeded += PlayExtraMovesBoughtAudio;
        BubbleWithObject.OnPopped_Static += PlayBubblePoppedAudio;
    }

    protected override void OnDisable()
    {
        GameManager.OnGameStarted -= PlayLevelStartAudio;
        GameManager.OnGameLost -= PlayLoseAudio;
        WinScreen.OnSpawned -= PlayWinAudio;
        BuyExtraCards.OnBuySucceeded -= PlayExtraMovesBoughtAudio;
        FailScreen.OnBuySucceeded -= PlayExtraMovesBoughtAudio;
        BubbleWithObject.OnPopped_Static -= PlayBubblePoppedAudio;
    }

    protected override void OnDestroy()
    {
        if (InstanceSlot.Get(this) == this)
        {
            InstanceSlot.Set(this, null);
        }
    }

    public void PlayTilePopAudio() => Play(tilePop, 1f, 0f);

    /// <summary>
    /// Bubbles popping together (a tap and the first bubble it cuts off, bubbles falling onto the
    /// tray at once) are heard as a quick ripple of pops rather than as one: a pop that comes
    /// within the ripple's spacing of the last starts that much after it. Past a few, a crowd of
    /// pops adds nothing more.
    /// </summary>
    public void PlayBubblePoppedAudio(BubbleWithObject bubble)
    {
        var now = Time.time;
        var at = MathF.Max(now, _nextBubblePopTime);
        if (at - now > PopRippleSpacing * (MaxPopsInRipple - 1) + 1e-4f)
        {
            return;
        }
        _nextBubblePopTime = at + PopRippleSpacing;
        if (at <= now)
        {
            Play(bubblePopped, 1f, 0f);
            return;
        }
        StartCoroutine(Co_PlayBubblePopLater(at - now));
    }

    private IEnumerator Co_PlayBubblePopLater(float delay)
    {
        yield return new WaitForSeconds(delay);
        Play(bubblePopped, 1f, 0f);
    }

    public void PlayTileHitBottomAudio() => Play(tileHitBottom, 1f, 0f);

    public void PlayLevelStartAudio(GameManager gm) => Play(levelStart, 1f, 0f);

    public void PlayWinAudio() => Play(win, 1f, 0f);

    public void PlayLoseAudio() => Play(lose, 1f, 0f);

    public void PlayExtraMovesBoughtAudio() => Play(extraMovesBought, 1f, 0f);

    public void PlayButtonAudio() => Play(button, 1f, 0f);

    /// <summary>
    /// Plays one effect. <paramref name="selfDestroyAfter"/> below a thousandth of a second means
    /// "as long as the clip". A delayed sound waits on this player, so a scene reload within the
    /// delay drops it.
    /// </summary>
    public void Play(AudioData audioData, float basePitch, float selfDestroyAfter)
    {
        if (audioData.audioClip is not { } clip)
        {
            return;
        }
        // Drawn now, so the sequence of random draws does not depend on when delayed sounds start,
        // and drawn with the sound off too: the mute key outside a level is no command, so a
        // replay plays with the saved setting, and the tiles thrown after this draw must fly the
        // same either way.
        var pitch = basePitch + Random.Range(-audioData.pitchVariation, audioData.pitchVariation);
        if (IsDisabled)
        {
            return;
        }
        if (audioData.delay > 0)
        {
            StartCoroutine(Co_PlayAfterDelay(audioData.delay, clip, audioData.volume, pitch, selfDestroyAfter));
            return;
        }
        StartSound(clip, audioData.volume, pitch, selfDestroyAfter);
    }

    private IEnumerator Co_PlayAfterDelay(uint delay, AudioClip clip, float volume, float pitch, float selfDestroyAfter)
    {
        yield return new WaitForSeconds(delay);
        StartSound(clip, volume, pitch, selfDestroyAfter);
    }

    private void StartSound(AudioClip clip, float volume, float pitch, float selfDestroyAfter)
    {
        var now = Time.time;
        if (clip.name == _lastPlayedAudioName && now < _lastPlayedAudioTime + DuplicateWindow)
        {
            return;
        }

        var sound = TakeSoundObject(SoundNameFor(clip));
        var source = sound.Source;
        source.playOnAwake = false;
        source.pitch = pitch;
        source.clip = clip;
        source.volume = volume * GameOptions.EffectsVolume;
        source.loop = false;
        if (source.isActiveAndEnabled)
        {
            source.Play();
        }
        else
        {
            // Asked for while a template or scene is being built: the source wakes with it and starts then.
            source.playOnAwake = true;
        }

        var lifetime = selfDestroyAfter < NoForcedLifetime ? clip.length + LingerAfterClip : selfDestroyAfter;
        sound.Live(lifetime);

        _lastPlayedAudioName = clip.name;
        _lastPlayedAudioTime = now;
    }

    /// <summary>A sound object that waits beneath this player, or a new one.</summary>
    private SoundObject TakeSoundObject(string name)
    {
        while (_idleSounds.Count > 0)
        {
            var idle = _idleSounds.Pop();
            if (idle.IsAlive())
            {
                idle.Reuse(name);
                return idle;
            }
        }
        return SoundObject.Make(this, name);
    }

    /// <summary>A sound object of this player whose sound has ended, switched off beneath it.</summary>
    internal void TakeBack(SoundObject sound) => _idleSounds.Push(sound);

    private string SoundNameFor(AudioClip clip)
    {
        if (!_soundNames.TryGetValue(clip, out var name))
        {
            name = SoundObjectPrefix + clip.name + ")";
            _soundNames.Add(clip, name);
        }
        return name;
    }
}
