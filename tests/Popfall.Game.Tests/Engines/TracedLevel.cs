using System.Text;
using Popfall.Game.Tests.Content;

namespace Popfall.Game.Tests.Engines;

/// <summary>
/// A shipped level played in its own headless engine one frame at a time, by a bot that presses
/// the lowest bubble once the previous press has settled, writing down everything the game does
/// that a player or the saved file would notice: sounds, vibrations, log lines, the currency
/// and the saved values, and how many random numbers were drawn. It looks at its own engine
/// whatever engine the thread last ran, so several can be stepped in turn on one thread.
/// </summary>
internal sealed class TracedLevel : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly MemoryKeyValueStore _store;
    private readonly StringBuilder _trace = new();
    private BubbleWithObject? _pressed;
    private int _soundsSeen;
    private int _hapticsSeen;
    private int _logSeen;
    private string _savedSeen = "";

    public TracedLevel(int levelsFinished, int seed, IGraphicsDevice? device = null)
    {
        _host = LevelSceneHost.Start(levelsFinished, seed, device: device);
        _store = (MemoryKeyValueStore)_host.Engine.Store;
        using var entered = _host.Enter();
        Record();
    }

    public string Trace => _trace.ToString();

    public int FrameCount => _host.Engine.Clock.FrameCount;

    /// <summary>Decides a press if one is due, runs one frame and writes down what it did.</summary>
    public void Frame()
    {
        using var entered = _host.Enter();
        PressIfSettled();
        _host.Step();
        Record();
    }

    public void Dispose() => _host.Dispose();

    private void PressIfSettled()
    {
        if (GameManager.Instance is not { State: GameState.Playing } manager || !_host.Input.IsIdle)
        {
            return;
        }
        if (_pressed.IsAlive() && !_pressed.IsPopped)
        {
            return;
        }
        if (manager.Collector is { } collector && collector.TilesToProcess.Count > 0)
        {
            return;
        }
        var formation = manager.Formation;
        if (formation is null || MathF.Abs(formation.transform.position.X) > 0.01f)
        {
            return;
        }
        BubbleWithObject? lowest = null;
        foreach (var bubble in formation.AllBubbles)
        {
            if (!bubble.IsPopped && !bubble.IsTappingDisabled && (lowest is null || bubble.transform.position.Y < lowest.transform.position.Y))
            {
                lowest = bubble;
            }
        }
        if (lowest is not null)
        {
            _host.Input.ClickOn(lowest.gameObject);
            _pressed = lowest;
        }
    }

    private void Record()
    {
        var engine = _host.Engine;
        var frame = engine.Clock.FrameCount;
        var sounds = engine.Audio.Played;
        for (; _soundsSeen < sounds.Count; _soundsSeen++)
        {
            _trace.Append(frame).Append(" sound ").Append(sounds[_soundsSeen].ClipName).Append(" pitch ").Append(sounds[_soundsSeen].Pitch.ToString("R")).AppendLine();
        }
        var haptics = engine.Haptics.Played;
        for (; _hapticsSeen < haptics.Count; _hapticsSeen++)
        {
            _trace.Append(frame).Append(" haptic ").Append(haptics[_hapticsSeen].Preset).AppendLine();
        }
        var log = _host.Log.Entries;
        for (; _logSeen < log.Count; _logSeen++)
        {
            _trace.Append(frame).Append(" log ").Append(log[_logSeen].Message).AppendLine();
        }
        var saved = string.Join(",", _store.Values.OrderBy(v => v.Key, StringComparer.Ordinal).Select(v => $"{v.Key}={v.Value}"));
        if (saved != _savedSeen)
        {
            _trace.Append(frame).Append(" saved ").Append(saved).Append(" flushes ").Append(_store.FlushCount).AppendLine();
            _savedSeen = saved;
        }
        _trace.Append(frame).Append(" draws ").Append(engine.Random.DrawCount)
            .Append(" state ").Append(GameManager.Instance?.State.ToString() ?? "-")
            .Append(" reward ").Append(CurrencyRewardsManager.Instance?.CurrencyEarnedThisLevel ?? 0).AppendLine();
    }
}
