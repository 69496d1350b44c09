using System.Globalization;

namespace Popfall.EndToEnd.Tests;

/// <summary>
/// One input of a chaos run, as drawn from its seed: what it is, where it goes (as fractions of
/// its target), how long a button or key stays down, and the pause before it.
/// </summary>
public sealed record ChaosInput(int Number, ChaosInputKind Kind, TimeSpan PauseBefore)
{
    public ClickTarget Target { get; init; }
    public float X { get; init; }
    public float Y { get; init; }

    /// <summary>Where a drag ends, as fractions of the same target.</summary>
    public float ToX { get; init; }
    public float ToY { get; init; }

    /// <summary>How long the button or key stays down; zero sends the press and the release in one request, within one frame.</summary>
    public TimeSpan Hold { get; init; }

    /// <summary>An xdotool key name or chord ("Escape", "shift+Tab"), or the button (2, 3) or wheel direction (4 up, 5 down).</summary>
    public string Key { get; init; } = "";

    /// <summary>Notches of the wheel, steps of a drag.</summary>
    public int Count { get; init; }

    public int Width { get; init; }
    public int Height { get; init; }

    /// <summary>For <see cref="ChaosInputKind.FocusAway"/>: whether the other window also comes in front of the game.</summary>
    public bool Raises { get; init; }

    public override string ToString()
    {
        var what = Kind switch
        {
            ChaosInputKind.Click => $"click on {Target} at ({X:0.00}, {Y:0.00}) held {Hold.TotalMilliseconds:0} ms",
            ChaosInputKind.Drag => $"drag on {Target} from ({X:0.00}, {Y:0.00}) to ({ToX:0.00}, {ToY:0.00}) in {Count} steps",
            ChaosInputKind.Scroll => $"wheel {(Key == "4" ? "up" : "down")} {Count} notches on {Target} at ({X:0.00}, {Y:0.00})",
            ChaosInputKind.OtherButton => $"button {Key} on {Target} at ({X:0.00}, {Y:0.00})",
            ChaosInputKind.Key or ChaosInputKind.StrangeKey => $"key {Key} held {Hold.TotalMilliseconds:0} ms",
            ChaosInputKind.Resize => $"resize to {Width}×{Height}",
            ChaosInputKind.Move => $"move to ({X:0.00}, {Y:0.00}) of the screen",
            ChaosInputKind.FocusAway => Raises ? "focus to another window, raised in front" : "focus to another window",
            ChaosInputKind.FocusBack => "focus back to the game",
            _ => Kind.ToString(),
        };
        return string.Create(CultureInfo.InvariantCulture, $"#{Number} after {PauseBefore.TotalMilliseconds:0} ms: {what}");
    }
}
