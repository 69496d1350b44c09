using Popfall.Content.Scenes;
using Popfall.Game;

namespace Popfall.Tools;

/// <summary>
/// Plays a replay again without a window, as fast as the CPU allows: a fresh engine with the
/// recorded seed, saved values, authoring flag and play area, the recorded first scene, each
/// frame at its recorded length, each command in its frame. It stops at the first frame whose
/// state differs from the record, or at the record's end.
/// </summary>
public static class HeadlessReplay
{
    /// <summary>Plays <paramref name="replay"/>, which must have passed <see cref="ReplayFile.CheckPlayableWith"/>.</summary>
    /// <param name="maxFrames">The most frames played; a longer record stops there.</param>
    /// <param name="watch">Called with the fresh engine before its first scene loads, to put more checks on the run (the invariants).</param>
    public static ReplayOutcome Play(ReplayFile replay, string contentDirectory, int maxFrames = int.MaxValue, Action<GameEngine>? watch = null)
    {
        var header = replay.Header;
        using var host = new HeadlessHost(EngineOptionsFor(header, contentDirectory));
        host.SetScreenSize(header.ScreenWidth, header.ScreenHeight);
        var playback = new ReplayPlayback(replay, host.Engine);
        host.Engine.FrameObserver = playback;
        watch?.Invoke(host.Engine);
        host.LoadScene(header.Scene);
        var frames = replay.FrameTimes;
        for (var i = 0; i < frames.Length && i < maxFrames; i++)
        {
            host.Engine.Frame(frames[i]);
            if (playback.Differences.Count > 0)
            {
                break;
            }
        }
        var errors = host.Log.OfLevel(LogLevel.Error).Select(e => e.Message).ToList();
        return new ReplayOutcome(replay, playback.Frames, playback.Differences.Count > 0 ? playback.Differences[0] : null, errors);
    }

    /// <summary>An engine as the recorded run had it: its seed, its authoring flag, the game's scenes and a store of the saved values it started from (the player's own save untouched).</summary>
    public static EngineOptions EngineOptionsFor(ReplayHeader header, string contentDirectory)
    {
        var store = new MemoryKeyValueStore();
        foreach (var (key, value) in header.Saved)
        {
            if (value is int number)
            {
                store.SetInt(key, number);
            }
            else
            {
                store.SetString(key, (string)value);
            }
        }
        return new EngineOptions
        {
            Seed = header.Seed,
            IsAuthoringEnvironment = header.Authoring,
            Scenes = GameScenes.All,
            Store = store,
            ContentDirectory = contentDirectory,
            CatchBehaviourExceptions = true,
        };
    }
}
