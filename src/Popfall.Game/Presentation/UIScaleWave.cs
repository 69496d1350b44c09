namespace Popfall.Game;

/// <summary>Makes its object breathe: its scale swings gently around 1, and comes back to what it was when the wave stops.</summary>
public sealed class UIScaleWave : Behaviour
{
    public bool unscaledTime;
    public float _speed = 5f;
    public float _amount = 0.05f;

    private Vector3 _initialScale;

    protected override void Awake() => _initialScale = transform.localScale;

    protected override void Update()
    {
        var t = unscaledTime ? Time.unscaledTime : Time.time;
        transform.localScale = Vector3.One * (1f + _amount * MathF.Sin(t * _speed));
    }

    protected override void OnDisable() => transform.localScale = _initialScale;
}
