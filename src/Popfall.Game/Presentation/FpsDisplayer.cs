namespace Popfall.Game;

/// <summary>
/// Shows the frame rate, averaged over roughly the last ten frames of real time, so that it
/// keeps counting while the game is paused.
/// </summary>
public sealed class FpsDisplayer : Behaviour
{
    public float deltaTime;

    private const int CachedReadings = 1000;

    private Text? _text;
    private int _shown = -1;

    // Each reading's text is made once, so that a jittering rate allocates nothing frame after frame.
    private readonly string?[] _readings = new string?[CachedReadings];

    protected override void Awake() => _text = GetComponent<Text>();

    private static string Reading(int fps) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0.} FPS", fps);

    protected override void Update()
    {
        deltaTime += (Time.unscaledDeltaTime - deltaTime) * 0.1f;
        if (_text is null || deltaTime <= 0f)
        {
            return;
        }
        // The text is only rebuilt when the whole number changes.
        var fps = (int)MathF.Round(1f / deltaTime, MidpointRounding.AwayFromZero);
        if (fps != _shown)
        {
            _shown = fps;
            _text.text = fps is >= 0 and < CachedReadings
                ? _readings[fps] ??= Reading(fps)
                : Reading(fps);
        }
    }
}
