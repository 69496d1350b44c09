namespace Popfall.Engine;

/// <summary>
/// Where sound goes: a sound card, or a silent recorder. Volumes are in [0, 1]; pitch is a
/// playback rate (see <see cref="PlaybackRate"/>). Every call happens on the engine's thread.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Prepares a clip for playing, so the first play costs nothing; loading twice does nothing.</summary>
    void Load(AudioClip clip);

    /// <summary>Starts the clip from its beginning as a voice of its own; voices overlap freely.</summary>
    AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop);

    void SetVolumeAndPitch(AudioVoice voice, float volume, float pitch);

    void Stop(AudioVoice voice);

    /// <summary>False once a voice ended, was stopped or went stale.</summary>
    bool IsPlaying(AudioVoice voice);

    /// <summary>Once per frame: feeds streams, retires finished voices.</summary>
    void Update();

    /// <summary>Stops everything and frees what the device holds; later calls do nothing.</summary>
    void Close();

    /// <summary>
    /// Null while the device works; once it gave out by itself during play (it closed itself),
    /// the reason, said once in the log as the engine carries on silently.
    /// </summary>
    string? Failure { get; }
}
