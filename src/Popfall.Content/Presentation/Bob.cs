namespace Popfall.Content.Presentation;

/// <summary>Bobs its object to and fro along a direction, easing at both ends, like a finger tapping.</summary>
public sealed class Bob : Behaviour
{
    private Vector3 _home;

    public Vector2 direction { get; set; } = new(0f, 1f);
    public float distance { get; set; } = 0.12f;

    /// <summary>Seconds for one tap: away and back.</summary>
    public float period { get; set; } = 0.9f;

    protected override void Start() => _home = transform.localPosition;

    protected override void Update()
    {
        // 0 at the near end, 1 at the far end.
        var away = 0.5f - 0.5f * MathF.Cos(Time.time * MathF.Tau / period);
        transform.localPosition = _home + new Vector3(direction * (distance * away), 0f);
    }
}
