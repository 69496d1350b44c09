using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Popfall.Engine.Raylib;

/// <summary>
/// The sound card, through raylib. Short clips sit in memory as sounds, one alias per
/// overlapping voice; looping clips and long ones (music) are streamed, fed a chunk at a time in
/// <see cref="Update"/>. Nothing here calls raylib unless the device opened: without a device,
/// some raylib audio calls touch a lock that was never made.
/// An output without a clock (a null sink, a dummy output) takes every sample at once, so the
/// mixing thread would spin a core for sound nobody hears: over the first second the device
/// counts the frames the output consumed (see <see cref="OutputClockCheck"/>), and closes itself
/// if it has no clock, leaving the engine to play on silently.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Clips longer than this are streamed rather than held as a sound (several times their size once converted).</summary>
    public const float LongestSoundSeconds = 8f;

    /// <summary>A stream's half-buffer: about 93 ms at 44.1 kHz, so a slow frame never runs it dry.</summary>
    public const int StreamChunkFrames = 4096;

    /// <summary>Voices of one clip beyond this take over the oldest.</summary>
    public const int MaxVoicesPerClip = 16;

    public const string NoClockMessage = "The sound device plays faster than real time, so it has no clock: sound is off";

    /// <summary>The raylib calls a sound's play and stop make, bound when the first clip is loaded.</summary>
    private static readonly string[] PlayEntryPoints =
        [nameof(PlaySound), nameof(StopSound), nameof(IsSoundPlaying), nameof(SetSoundVolume), nameof(SetSoundPitch), nameof(LoadSoundAlias), nameof(IsSoundValid)];

    private static bool _isAnyOpen;

    // Frames the output consumed since it opened, counted on raylib's mixing thread; the callback
    // is handed no state of its own, and there is one device per process.
    private static long _framesMixed;

    private readonly Dictionary<AudioClip, Sound> _sounds = new();
    private readonly HashSet<AudioClip> _unloadable = new();
    private readonly List<Voice> _voices = new();
    private readonly short[] _chunk = new short[StreamChunkFrames];
    private readonly Stopwatch _sinceOpen = Stopwatch.StartNew();
    private OutputClockCheck? _clockCheck;
    private int _generation;
    private bool _isOpen = true;
    private bool _arePlayCallsPrepared;

    private RaylibAudioDevice(bool checksClock)
    {
        if (checksClock)
        {
            _clockCheck = new OutputClockCheck();
            Interlocked.Exchange(ref _framesMixed, 0);
            AttachAudioMixedProcessor(&CountMixedFrames);
        }
    }

    public string? Failure { get; private set; }

    /// <summary>
    /// Opens the default sound output, or returns null when there is none (the engine then runs
    /// silently: pass the result to <see cref="AudioSystem.UseDevice"/> either way). One device
    /// per process.
    /// </summary>
    /// <param name="checksClock">Off only where a test plays on an output known to have no clock.</param>
    /// <param name="nativeOutput">
    /// Is handed what the system's sound libraries wrote to standard error while the device
    /// opened, which is kept off the terminal; without it those lines are dropped.
    /// </param>
    public static RaylibAudioDevice? TryOpen(bool checksClock = true, Action<IReadOnlyList<string>>? nativeOutput = null)
    {
        if (_isAnyOpen)
        {
            throw new InvalidOperationException("A sound device is already open in this process");
        }
        var complaints = NativeErrorOutput.Capture(InitAudioDevice);
        if (complaints.Count > 0)
        {
            nativeOutput?.Invoke(complaints);
        }
        if (!IsAudioDeviceReady())
        {
            return null;
        }
        _isAnyOpen = true;
        return new RaylibAudioDevice(checksClock);
    }

    /// <summary>
    /// Makes the clip's sound and its first voice, an alias that waits stopped, and has the
    /// runtime bind the calls a play makes: the first play of the clip then only starts the
    /// voice. Nothing is played.
    /// </summary>
    public void Load(AudioClip clip)
    {
        if (!_isOpen || IsStreamed(clip, loop: false) || !TryGetSound(clip, out var sound))
        {
            return;
        }
        PreparePlayCalls();
        foreach (var v in _voices)
        {
            if (!v.IsStream && v.Clip == clip)
            {
                return;
            }
        }
        var alias = LoadSoundAlias(sound);
        if (!IsSoundValid(alias))
        {
            return;
        }
        // What a play sets before it starts a voice, set once on this one while it is stopped, so silently.
        SetSoundVolume(alias, 1f);
        SetSoundPitch(alias, PlaybackRate.FromPitch(1f));
        IsSoundPlaying(alias);
        _voices.Add(new Voice { Clip = clip, Alias = alias });
    }

    public AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_isOpen || clip.frameCount == 0)
        {
            return AudioVoice.None;
        }
        var slot = IsStreamed(clip, loop) ? StartStream(clip, loop) : StartSound(clip);
        if (slot < 0)
        {
            return AudioVoice.None;
        }
        var voice = new AudioVoice(slot, _voices[slot].Generation);
        SetVolumeAndPitch(voice, volume, pitch);
        if (_voices[slot].IsStream)
        {
            PlayAudioStream(_voices[slot].Stream);
        }
        else
        {
            PlaySound(_voices[slot].Alias);
        }
        return voice;
    }

    public void SetVolumeAndPitch(AudioVoice voice, float volume, float pitch)
    {
        if (!IsCurrent(voice))
        {
            return;
        }
        var v = _voices[voice.Slot];
        var rate = PlaybackRate.FromPitch(pitch);
        var level = Math.Clamp(volume, 0f, 1f);
        if (v.IsStream)
        {
            SetAudioStreamVolume(v.Stream, level);
            SetAudioStreamPitch(v.Stream, rate);
        }
        else
        {
            SetSoundVolume(v.Alias, level);
            SetSoundPitch(v.Alias, rate);
        }
    }

    public void Stop(AudioVoice voice)
    {
        if (!IsCurrent(voice))
        {
            return;
        }
        var v = _voices[voice.Slot];
        if (v.IsStream)
        {
            StopAudioStream(v.Stream);
            v.IsFeeding = false;
        }
        else
        {
            StopSound(v.Alias);
        }
        v.Generation = 0;
    }

    public bool IsPlaying(AudioVoice voice)
    {
        if (!IsCurrent(voice))
        {
            return false;
        }
        var v = _voices[voice.Slot];
        return v.IsStream ? v.IsFeeding : IsSoundPlaying(v.Alias);
    }

    public void Update()
    {
        if (!_isOpen)
        {
            return;
        }
        if (_clockCheck is not null && CheckClock())
        {
            return;
        }
        for (var i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.IsStream && v.IsFeeding)
            {
                Feed(v);
            }
        }
    }

    public void Close()
    {
        if (!_isOpen)
        {
            return;
        }
        _isOpen = false;
        StopCheckingClock();
        foreach (var v in _voices)
        {
            if (v.IsStream)
            {
                StopAudioStream(v.Stream);
                UnloadAudioStream(v.Stream);
            }
            else
            {
                StopSound(v.Alias);
                UnloadSoundAlias(v.Alias);
            }
        }
        _voices.Clear();
        foreach (var sound in _sounds.Values)
        {
            UnloadSound(sound);
        }
        _sounds.Clear();
        CloseAudioDevice();
        _isAnyOpen = false;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void CountMixedFrames(void* buffer, uint frames) => Interlocked.Add(ref _framesMixed, frames);

    /// <summary>True when the output turned out to have no clock and the device closed.</summary>
    private bool CheckClock()
    {
        var verdict = _clockCheck!.Observe(Interlocked.Read(ref _framesMixed), _sinceOpen.Elapsed.TotalSeconds);
        if (verdict == OutputClockVerdict.Measuring)
        {
            return false;
        }
        StopCheckingClock();
        if (verdict == OutputClockVerdict.KeepsTime)
        {
            return false;
        }
        Close();
        Failure = NoClockMessage;
        return true;
    }

    private void StopCheckingClock()
    {
        if (_clockCheck is null)
        {
            return;
        }
        _clockCheck = null;
        DetachAudioMixedProcessor(&CountMixedFrames);
    }

    private static bool IsStreamed(AudioClip clip, bool loop) => loop || clip.length > LongestSoundSeconds;

    private bool IsCurrent(AudioVoice voice) =>
        _isOpen && !voice.IsNone && voice.Slot < _voices.Count && _voices[voice.Slot].Generation == voice.Generation;

    private int StartSound(AudioClip clip)
    {
        if (!TryGetSound(clip, out var sound))
        {
            return -1;
        }
        var free = -1;
        var oldest = -1;
        var voicesOfClip = 0;
        for (var i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.IsStream || v.Clip != clip)
            {
                continue;
            }
            voicesOfClip++;
            if (v.Generation == 0 || !IsSoundPlaying(v.Alias))
            {
                free = i;
                break;
            }
            if (oldest < 0 || v.Generation < _voices[oldest].Generation)
            {
                oldest = i;
            }
        }
        if (free < 0 && voicesOfClip >= MaxVoicesPerClip)
        {
            StopSound(_voices[oldest].Alias);
            free = oldest;
        }
        if (free < 0)
        {
            var alias = LoadSoundAlias(sound);
            if (!IsSoundValid(alias))
            {
                return -1;
            }
            _voices.Add(new Voice { Clip = clip, Alias = alias });
            free = _voices.Count - 1;
        }
        _voices[free].Generation = ++_generation;
        return free;
    }

    private int StartStream(AudioClip clip, bool loop)
    {
        var free = -1;
        for (var i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.IsStream && !v.IsFeeding && v.Stream.SampleRate == (uint)clip.sampleRate)
            {
                free = i;
                break;
            }
        }
        if (free < 0)
        {
            // The chunk size must be known to fill whole half-buffers: a short write is padded
            // with silence, which would be heard as gaps.
            SetAudioStreamBufferSizeDefault(StreamChunkFrames);
            var stream = LoadAudioStream((uint)clip.sampleRate, 16, 1);
            SetAudioStreamBufferSizeDefault(0);
            if (!IsAudioStreamValid(stream))
            {
                return -1;
            }
            _voices.Add(new Voice { IsStream = true, Stream = stream });
            free = _voices.Count - 1;
        }
        var voice = _voices[free];
        voice.Clip = clip;
        voice.Loops = loop;
        voice.Cursor = 0;
        voice.SilenceQueued = 0;
        voice.IsFeeding = true;
        voice.Generation = ++_generation;
        Feed(voice);
        return free;
    }

    /// <summary>Refills whichever half-buffers the device has played; a one-shot ends once its last sample has played.</summary>
    private void Feed(Voice voice)
    {
        var pcm = voice.Clip.Pcm16;
        while (voice.IsFeeding && IsAudioStreamProcessed(voice.Stream))
        {
            if (!voice.Loops && voice.Cursor >= pcm.Length && voice.SilenceQueued >= 2 * StreamChunkFrames)
            {
                // Both halves were silence past the end, so the clip has been heard to its end.
                StopAudioStream(voice.Stream);
                voice.IsFeeding = false;
                voice.Generation = 0;
                return;
            }
            var written = 0;
            while (written < StreamChunkFrames)
            {
                if (voice.Cursor >= pcm.Length)
                {
                    if (!voice.Loops)
                    {
                        Array.Clear(_chunk, written, StreamChunkFrames - written);
                        voice.SilenceQueued += StreamChunkFrames - written;
                        break;
                    }
                    voice.Cursor = 0;
                }
                var count = Math.Min(StreamChunkFrames - written, pcm.Length - voice.Cursor);
                pcm.Slice(voice.Cursor, count).CopyTo(_chunk.AsSpan(written));
                voice.Cursor += count;
                written += count;
            }
            fixed (short* data = _chunk)
            {
                UpdateAudioStream(voice.Stream, data, StreamChunkFrames);
            }
        }
    }

    /// <summary>
    /// Binds raylib's entry points that starting and stopping a sound call and compiles the
    /// methods that start one, once: left to the first play, they cost its frame about half a
    /// millisecond.
    /// </summary>
    private void PreparePlayCalls()
    {
        if (_arePlayCallsPrepared)
        {
            return;
        }
        _arePlayCallsPrepared = true;
        foreach (var name in PlayEntryPoints)
        {
            foreach (var member in typeof(Raylib_cs.Raylib).GetMember(name, MemberTypes.Method, BindingFlags.Public | BindingFlags.Static))
            {
                if (member is MethodInfo method && method.Attributes.HasFlag(MethodAttributes.PinvokeImpl))
                {
                    Marshal.Prelink(method);
                }
            }
        }
        foreach (var name in new[] { nameof(Play), nameof(StartSound), nameof(SetVolumeAndPitch) })
        {
            RuntimeHelpers.PrepareMethod(typeof(RaylibAudioDevice).GetMethod(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)!.MethodHandle);
        }
    }

    private bool TryGetSound(AudioClip clip, out Sound sound)
    {
        if (_sounds.TryGetValue(clip, out sound))
        {
            return true;
        }
        if (_unloadable.Contains(clip))
        {
            return false;
        }
        fixed (short* data = clip.Pcm16)
        {
            // The sound copies the samples: the wave only lends it the clip's memory for the call.
            var wave = new Wave
            {
                SampleCount = (uint)clip.frameCount,
                SampleRate = (uint)clip.sampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = LoadSoundFromWave(wave);
        }
        if (!IsSoundValid(sound))
        {
            _unloadable.Add(clip);
            Log.Warning($"The sound device could not load the clip '{clip.name}', so it plays silently");
            return false;
        }
        _sounds.Add(clip, sound);
        return true;
    }

    /// <summary>A slot the device reuses: a sound alias of one clip, or a stream any clip can be fed into.</summary>
    private sealed class Voice
    {
        public int Generation;
        public AudioClip Clip = null!;
        public bool IsStream;
        public Sound Alias;
        public AudioStream Stream;
        public bool Loops;
        public bool IsFeeding;
        public int Cursor;
        public int SilenceQueued;
    }
}
