using System.Globalization;

namespace Popfall.Engine;

/// <summary>
/// Counts a scene's late frames in a window: those that began more than
/// <see cref="LimitMilliseconds"/> after the frame before (at 60 frames a second, a frame that
/// missed its turn shows for two). A scene load starts a new count, and the first frame after
/// the load is not counted: it carries the load itself, which happens behind a fade.
/// </summary>
public sealed class LateFrameCount
{
    public const double LimitMilliseconds = 20.0;

    private bool _isAfterLoad = true;

    public int Frames { get; private set; }

    public int Late { get; private set; }

    public double LongestMilliseconds { get; private set; }

    /// <summary>A frame began <paramref name="sinceLastMilliseconds"/> after the one before it.</summary>
    public void Frame(double sinceLastMilliseconds)
    {
        if (_isAfterLoad)
        {
            _isAfterLoad = false;
            return;
        }
        Frames++;
        Late += sinceLastMilliseconds > LimitMilliseconds ? 1 : 0;
        LongestMilliseconds = Math.Max(LongestMilliseconds, sinceLastMilliseconds);
    }

    /// <summary>The scene's count as one log line (null when it had no frame to count), and a fresh count for the next scene.</summary>
    public string? EndScene(string scene)
    {
        var line = Frames == 0 ? null : string.Create(CultureInfo.InvariantCulture,
            $"Late frames in scene \"{scene}\": {Late} of {Frames} over {LimitMilliseconds:0} ms, the longest {LongestMilliseconds:0.0} ms");
        Frames = 0;
        Late = 0;
        LongestMilliseconds = 0.0;
        _isAfterLoad = true;
        return line;
    }
}
