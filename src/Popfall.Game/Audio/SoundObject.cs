namespace Popfall.Game;

/// <summary>
/// The object one effect's sound plays from. It plays one clip, then, at the end of its
/// lifetime, waits switched off beneath the sound player that made it, for that player's next
/// effect; one whose player has gone with its scene is destroyed instead. Waiting beneath the
/// player, it goes with the player's scene, so no sound object of one scene is used in the next.
/// </summary>
public sealed class SoundObject : Behaviour
{
    /// <summary>The name of a sound object waiting to be used again.</summary>
    public const string IdleName = "TempAudio (idle)";

    // Game time, as a delayed destruction counts it: a paused game holds its sounds' objects.
    private const double TimeEpsilon = 1e-5;

    private AudioManager? _player;
    private double _releaseAt = double.PositiveInfinity;

    public AudioSource Source { get; private set; } = null!;

    /// <summary>A new sound object at the root, made by <paramref name="player"/> and going back to it.</summary>
    internal static SoundObject Make(AudioManager player, string name)
    {
        var go = new GameObject(name);
        var sound = go.AddComponent<SoundObject>();
        sound._player = player;
        sound.Source = go.AddComponent<AudioSource>();
        sound.Source.playOnAwake = false;
        return sound;
    }

    /// <summary>Takes this waiting object out from beneath its player, named for its next sound, at the origin and switched on.</summary>
    internal void Reuse(string name)
    {
        var t = transform;
        t.SetParent(null, false);
        t.localPosition = Vector3.Zero;
        gameObject.name = name;
        // A sound asked for while a template was being built started as its object woke: this one starts when told.
        Source.playOnAwake = false;
        gameObject.SetActive(true);
    }

    /// <summary>From now on, the object plays for <paramref name="lifetime"/> seconds of game time.</summary>
    internal void Live(float lifetime)
    {
        _releaseAt = gameObject.Engine.Clock.Time + lifetime;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Update()
    {
        if (gameObject.Engine.Clock.Time + TimeEpsilon >= _releaseAt)
        {
            Release();
        }
    }

    private void Release()
    {
        _releaseAt = double.PositiveInfinity;
        if (!_player.IsAlive())
        {
            Destroy(gameObject);
            return;
        }
        // Switched off first, so that the source stops its sound where it is.
        gameObject.SetActive(false);
        gameObject.name = IdleName;
        transform.SetParent(_player.transform, false);
        _player.TakeBack(this);
    }
}
