using Popfall.Game;

namespace Popfall.Content.Presentation;

/// <summary>
/// Sways its object slowly around where it started, on two unequal rhythms so the path never quite
/// repeats. Once the level is won or lost it rests where it is: the card over the level then
/// stands still, and a still picture costs nothing to show.
/// </summary>
public sealed class Drift : Behaviour
{
    private Vector3 _home;

    public Vector2 amplitude { get; set; } = new(0.4f, 0.3f);

    /// <summary>Seconds for one sway along x.</summary>
    public float period { get; set; } = 12f;

    public float phase { get; set; }

    protected override void Start() => _home = transform.localPosition;

    protected override void Update()
    {
        if (GameSession.For(this)?.Manager is { State: not GameState.Playing })
        {
            return;
        }
        var t = Time.time * MathF.Tau / period + phase;
        transform.localPosition = _home + new Vector3(MathF.Sin(t) * amplitude.X, MathF.Sin(t * 0.71f + 1.3f) * amplitude.Y, 0f);
    }
}
