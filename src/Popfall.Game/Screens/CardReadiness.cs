namespace Popfall.Game;

/// <summary>
/// Holds a card's buttons back while the card grows in, so a player still tapping or holding a
/// key from the level cannot skip a card before it can be read. The session refuses the card's
/// commands until then, whoever sends them; the moment it takes presses is logged. Counted in
/// real time, as the card's motion is, so a paused game does not hold it.
/// </summary>
public sealed class CardReadiness : Behaviour
{
    /// <summary>Seconds from the card's making until it takes presses: its appearing motion.</summary>
    public float readySeconds;

    /// <summary>Logged once when the card starts taking presses; empty for none.</summary>
    public string readyLine = "";

    private float _madeAt;
    private bool _isToldReady;

    /// <summary>True once the card has grown in.</summary>
    public bool IsReady => Time.unscaledTime - _madeAt >= readySeconds;

    /// <summary>A card without readiness takes presses at once.</summary>
    public static bool TakesPresses(CardReadiness? readiness) => !readiness.IsAlive() || readiness.IsReady;

    protected override void Awake() => _madeAt = Time.unscaledTime;

    protected override void Update()
    {
        if (!_isToldReady && IsReady)
        {
            _isToldReady = true;
            if (readyLine.Length > 0)
            {
                Log.Info(readyLine);
            }
        }
    }
}
