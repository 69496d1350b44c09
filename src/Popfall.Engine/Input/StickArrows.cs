namespace Popfall.Engine;

/// <summary>
/// A gamepad's stick read as the arrow keys, the way a held key behaves. A lean presses its arrow
/// once it passes <see cref="PressLean"/> and holds it until it falls back under
/// <see cref="ReleaseLean"/>, so a stick that rests near the edge of its dead zone (and every
/// stick trembles a little) does not press again and again. Turning to another arrow takes a lean
/// past <see cref="PressLean"/> that beats the held one by <see cref="TurnMargin"/>, so a stick held
/// on the diagonal does not flicker between two arrows. An arrow held repeats after
/// <see cref="RepeatDelay"/>, then every <see cref="RepeatInterval"/>.
/// </summary>
public sealed class StickArrows
{
    public const float PressLean = 0.5f;
    public const float ReleaseLean = 0.3f;
    public const float TurnMargin = 0.2f;
    public const double RepeatDelay = 0.4;
    public const double RepeatInterval = 0.1;

    private double _nextRepeat;

    /// <summary>The arrow the stick holds now, or <see cref="KeyCode.None"/>.</summary>
    public KeyCode Held { get; private set; } = KeyCode.None;

    /// <summary>
    /// Reads the stick (x to the right, y down, each from −1 to 1) at <paramref name="now"/>, in
    /// seconds of a steady clock; returns the arrow pressed at this reading, or <see cref="KeyCode.None"/>.
    /// </summary>
    public KeyCode Read(float x, float y, double now)
    {
        var leading = Leading(x, y, out var lean);
        if (Held != KeyCode.None)
        {
            var heldLean = LeanTowards(Held, x, y);
            var turns = leading != Held && lean >= PressLean && lean >= heldLean + TurnMargin;
            if (heldLean >= ReleaseLean && !turns)
            {
                if (now < _nextRepeat)
                {
                    return KeyCode.None;
                }
                _nextRepeat = now + RepeatInterval;
                return Held;
            }
        }
        Held = lean >= PressLean ? leading : KeyCode.None;
        _nextRepeat = now + RepeatDelay;
        return Held;
    }

    private static KeyCode Leading(float x, float y, out float lean)
    {
        if (MathF.Abs(x) >= MathF.Abs(y))
        {
            lean = MathF.Abs(x);
            return x >= 0f ? KeyCode.RightArrow : KeyCode.LeftArrow;
        }
        lean = MathF.Abs(y);
        return y > 0f ? KeyCode.DownArrow : KeyCode.UpArrow;
    }

    private static float LeanTowards(KeyCode arrow, float x, float y) => arrow switch
    {
        KeyCode.RightArrow => x,
        KeyCode.LeftArrow => -x,
        KeyCode.DownArrow => y,
        _ => -y,
    };
}
