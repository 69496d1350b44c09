using Popfall.Engine.Raylib;
using Popfall.Tools;

namespace Popfall;

/// <summary>
/// Plays a replay's frames in the window at their recorded lengths, at a speed the player sets:
/// Space pauses and goes on, plus doubles the speed and minus halves it (from an eighth to sixteen
/// times). After the last frame the picture stays until the window is closed.
/// </summary>
internal sealed class ReplayPacer(ReplayFile replay, Action<string> say) : IFramePacer
{
    private const float SlowestSpeed = 0.125f;
    private const float FastestSpeed = 16f;

    private int _next;
    private double _owed;
    private float _speed = 1f;
    private bool _isPaused;
    private bool _hasSaidEnd;

    /// <summary>Frames run so far.</summary>
    public int Frames => _next;

    public float? NextFrame(double realSeconds)
    {
        if (_next >= replay.FrameTimes.Length)
        {
            if (!_hasSaidEnd)
            {
                _hasSaidEnd = true;
                say($"Replay: all {replay.FrameTimes.Length} frames played");
            }
            return null;
        }
        if (_isPaused)
        {
            return null;
        }
        // At most a frame's worth of owed time carries over, so a long stall does not rush the next frames.
        _owed = Math.Min(_owed + realSeconds * _speed, replay.FrameTimes[_next] * 2.0 + 0.1);
        var frameTime = replay.FrameTimes[_next];
        if (_owed + 1e-9 < frameTime)
        {
            return null;
        }
        _owed -= frameTime;
        _next++;
        return frameTime;
    }

    public void KeyPressed(KeyCode key)
    {
        switch (key)
        {
            case KeyCode.Space:
                _isPaused = !_isPaused;
                say(_isPaused ? $"Replay: paused at frame {_next}" : $"Replay: playing from frame {_next}");
                break;
            case KeyCode.Plus:
                _speed = MathF.Min(_speed * 2f, FastestSpeed);
                say($"Replay: speed x{_speed}");
                break;
            case KeyCode.Minus:
                _speed = MathF.Max(_speed / 2f, SlowestSpeed);
                say($"Replay: speed x{_speed}");
                break;
        }
    }
}
