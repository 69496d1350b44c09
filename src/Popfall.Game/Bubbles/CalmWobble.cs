namespace Popfall.Game;

/// <summary>
/// What the skin shows of the inner object's lag with reduced motion: a slow, well-damped spring
/// of its own that follows the lag the physics gives, so a knock comes through as a gentle sway at
/// about half the wobble's pace instead of a quick ring. Drawing only: the bodies and the rules
/// never read it, so a run plays the same with the option on or off.
/// </summary>
public struct CalmWobble
{
    /// <summary>The shown sway's own pace, about half the inner spring's 2.6 Hz.</summary>
    public const float Frequency = 1.2f;

    public const float DampingRatio = 0.6f;

    // The spring is stepped in pieces no longer than this, so a long frame cannot make it diverge.
    private const float LongestStep = 1f / 60f;

    private const float Omega = 2f * MathF.PI * Frequency;

    private Vector2 _shown;
    private Vector2 _velocity;

    /// <summary>The lag the skin shows now.</summary>
    public readonly Vector2 Shown => _shown;

    /// <summary>Shows the lag as it is, at once: full motion, and where the calm sway picks up from when switched on.</summary>
    public void Snap(Vector2 lag)
    {
        _shown = lag;
        _velocity = Vector2.Zero;
    }

    /// <summary>Moves the shown lag toward <paramref name="lag"/> for <paramref name="seconds"/> of game time.</summary>
    public void Follow(Vector2 lag, float seconds)
    {
        if (seconds <= 0f)
        {
            return;
        }
        var steps = (int)MathF.Ceiling(seconds / LongestStep);
        var step = seconds / steps;
        for (var i = 0; i < steps; i++)
        {
            var pull = (lag - _shown) * (Omega * Omega) - _velocity * (2f * DampingRatio * Omega);
            _velocity += pull * step;
            _shown += _velocity * step;
        }
    }
}
