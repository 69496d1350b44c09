namespace Popfall.EndToEnd.Tests;

/// <summary>
/// The inputs of a chaos run, drawn from its seed alone: the same seed gives the same inputs, in
/// the same order, with the same pauses between them, whatever the game does. (How fast the
/// pauses pass is the runner's: it shortens them around a level's end.)
/// </summary>
public sealed class ChaosScript
{
    /// <summary>Keys the game answers on some screen.</summary>
    public static readonly string[] KnownKeys =
    [
        "Escape", "Escape", "m", "Up", "Down", "Left", "Right", "Up", "Down", "Left", "Right", "Tab", "shift+Tab",
        "Return", "Return", "space", "space", "KP_Enter", "BackSpace", "Page_Up", "Page_Down", "Home", "End",
        "plus", "minus", "equal", "KP_Add", "KP_Subtract",
    ];

    /// <summary>Keys and chords it has no use for; n and p step levels only in the authoring environment.</summary>
    public static readonly string[] StrangeKeys =
    [
        "a", "q", "z", "n", "p", "x", "1", "0", "F1", "F4", "F5", "F12", "Delete", "Insert", "Menu", "Print",
        "KP_5", "Shift_L", "Control_R", "Alt_L", "Super_L", "ctrl+q", "ctrl+w", "alt+F4", "ctrl+z", "ctrl+shift+Escape",
        "shift+Return", "ctrl+Return", "alt+Tab", "Caps_Lock", "Num_Lock", "Scroll_Lock", "Pause", "eacute", "EuroSign",
    ];

    private readonly RandomSource _random;
    private int _number;

    public ChaosScript(int seed)
    {
        Seed = seed;
        _random = new RandomSource(seed);
    }

    public int Seed { get; }

    public ChaosInput Next()
    {
        _number++;
        var pause = Pause();
        var roll = _random.Value();
        return roll switch
        {
            < 0.46f => Click(pause),
            < 0.54f => Drag(pause),
            < 0.57f => Scroll(pause),
            < 0.59f => OtherButton(pause),
            < 0.79f => KeyPress(pause, ChaosInputKind.Key, _random.Value() < 0.02f ? "F11" : Pick(KnownKeys)),
            < 0.85f => KeyPress(pause, ChaosInputKind.StrangeKey, Pick(StrangeKeys)),
            < 0.91f => Resize(pause),
            < 0.93f => new ChaosInput(_number, ChaosInputKind.Move, pause) { X = _random.Range(-0.2f, 0.95f), Y = _random.Range(-0.2f, 0.95f) },
            < 0.96f => new ChaosInput(_number, ChaosInputKind.FocusAway, pause) { Raises = _random.Value() < 0.5f },
            _ => new ChaosInput(_number, ChaosInputKind.FocusBack, pause),
        };
    }

    /// <summary>Mostly quick, as hands are; now and then a rest that lets the tiles fall and the cards come.</summary>
    private TimeSpan Pause()
    {
        var roll = _random.Value();
        var milliseconds = roll switch
        {
            < 0.20f => 0f,
            < 0.85f => _random.Range(20f, 250f),
            < 0.97f => _random.Range(250f, 1000f),
            _ => _random.Range(1000f, 3000f),
        };
        return TimeSpan.FromMilliseconds(milliseconds);
    }

    private ChaosInput Click(TimeSpan pause)
    {
        var (target, x, y) = Aim();
        return new ChaosInput(_number, ChaosInputKind.Click, pause) { Target = target, X = x, Y = y, Hold = Hold() };
    }

    private ChaosInput Drag(TimeSpan pause)
    {
        var (target, x, y) = Aim();
        return new ChaosInput(_number, ChaosInputKind.Drag, pause)
        {
            Target = target, X = x, Y = y, ToX = _random.Range(-0.1f, 1.1f), ToY = _random.Range(-0.1f, 1.1f), Count = _random.Range(1, 12),
        };
    }

    private ChaosInput Scroll(TimeSpan pause)
    {
        var (target, x, y) = Aim();
        return new ChaosInput(_number, ChaosInputKind.Scroll, pause) { Target = target, X = x, Y = y, Key = _random.Value() < 0.5f ? "4" : "5", Count = _random.Range(1, 8) };
    }

    private ChaosInput OtherButton(TimeSpan pause)
    {
        var (target, x, y) = Aim();
        return new ChaosInput(_number, ChaosInputKind.OtherButton, pause) { Target = target, X = x, Y = y, Key = _random.Value() < 0.5f ? "2" : "3", Hold = Hold() };
    }

    private ChaosInput KeyPress(TimeSpan pause, ChaosInputKind kind, string key) =>
        new(_number, kind, pause) { Key = key, Hold = _random.Value() < 0.08f ? TimeSpan.FromMilliseconds(_random.Range(500f, 1500f)) : Hold() };

    /// <summary>Shapes a player would not choose as often as ones they would.</summary>
    private ChaosInput Resize(TimeSpan pause)
    {
        var (width, height) = _random.Range(0, 8) switch
        {
            0 => (540, 960),
            1 => (_random.Range(400, 1400), _random.Range(300, 900)),
            2 => (_random.Range(20, 200), _random.Range(500, DisplayServer.ScreenHeight + 1)),
            3 => (_random.Range(1000, DisplayServer.ScreenWidth + 1), _random.Range(20, 200)),
            4 => (_random.Range(1, 40), _random.Range(1, 40)),
            5 => (DisplayServer.ScreenWidth, DisplayServer.ScreenHeight),
            6 => (_random.Range(180, 400), _random.Range(320, 700)),
            _ => (_random.Range(1, DisplayServer.ScreenWidth + 1), _random.Range(1, DisplayServer.ScreenHeight + 1)),
        };
        return new ChaosInput(_number, ChaosInputKind.Resize, pause) { Width = width, Height = height };
    }

    private (ClickTarget Target, float X, float Y) Aim()
    {
        var target = _random.Value() switch
        {
            < 0.34f => ClickTarget.Formation,
            < 0.50f => ClickTarget.Tray,
            < 0.66f => ClickTarget.Cards,
            < 0.73f => ClickTarget.TopBar,
            < 0.85f => ClickTarget.Window,
            < 0.95f => ClickTarget.Letterbox,
            _ => ClickTarget.Screen,
        };
        return (target, _random.Value(), _random.Value());
    }

    /// <summary>Down and up within one frame, or for a few frames.</summary>
    private TimeSpan Hold() => _random.Value() < 0.3f ? TimeSpan.Zero : TimeSpan.FromMilliseconds(_random.Range(20f, 200f));

    private string Pick(string[] choices) => choices[_random.Range(0, choices.Length)];
}
