namespace Popfall.Engine;

/// <summary>
/// The engine's sound output. Headless it is a silent recorder; a window host hands it a sound
/// card with <see cref="UseDevice"/> before the first scene, or null when there is none, and the
/// game then runs silently; so it does from the frame a sound card gives out.
/// </summary>
public sealed class AudioSystem
{
    public const string NoDeviceMessage = "No sound device: the game runs silently";

    private static readonly IReadOnlyList<AudioPlay> NothingRecorded = Array.Empty<AudioPlay>();

    private readonly GameEngine _engine;
    private bool _isShutDown;
    private int _plays;

    internal AudioSystem(GameEngine engine)
    {
        _engine = engine;
        Device = new SilentAudioDevice(engine.Clock);
    }

    public IAudioDevice Device { get; private set; }

    /// <summary>What the silent device was asked to play; empty on a sound card.</summary>
    public IReadOnlyList<AudioPlay> Played => (Device as SilentAudioDevice)?.Played ?? NothingRecorded;

    /// <summary>
    /// Sends sound to <paramref name="device"/> from now on; null means no sound card was found,
    /// which is said once in the log. The previous device is closed.
    /// </summary>
    public void UseDevice(IAudioDevice? device)
    {
        var previous = Device;
        if (device is null)
        {
            _engine.Log.Write(LogLevel.Info, NoDeviceMessage);
            device = new SilentAudioDevice(_engine.Clock, recordsPlays: false);
        }
        Device = device;
        if (!ReferenceEquals(previous, device))
        {
            previous.Close();
        }
    }

    /// <summary>Readies a clip on the device now rather than at its first play.</summary>
    public void Load(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_isShutDown)
        {
            Device.Load(clip);
        }
    }

    internal AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (_isShutDown)
        {
            return AudioVoice.None;
        }
        // A device numbers its voices by plays, so the count bounds every generation handed out.
        _plays++;
        return Device.Play(clip, volume, pitch, loop);
    }

    internal void Tick()
    {
        if (_isShutDown)
        {
            return;
        }
        Device.Update();
        if (Device.Failure is { } failure)
        {
            // The device closed itself; the game plays on as without one, its voices gone quiet.
            _engine.Log.Write(LogLevel.Info, failure);
            Device.Close();
            Device = new SilentAudioDevice(_engine.Clock, recordsPlays: false, generationsUsed: _plays);
        }
    }

    internal void Shutdown()
    {
        if (_isShutDown)
        {
            return;
        }
        _isShutDown = true;
        Device.Close();
    }
}
