namespace Popfall.Content.Presentation;

/// <summary>A ring that swells and fades over and over, calling the eye to where it stands.</summary>
public sealed class Pulse : Behaviour
{
    private ShapeRenderer? _ring;

    public float fromScale { get; set; } = 0.8f;
    public float toScale { get; set; } = 1.35f;
    public float period { get; set; } = 1.1f;
    public float alpha { get; set; } = 0.85f;

    protected override void Awake() => _ring = GetComponent<ShapeRenderer>();

    protected override void Update()
    {
        var t = Time.time / period % 1f;
        var eased = 1f - (1f - t) * (1f - t);
        var scale = fromScale + (toScale - fromScale) * eased;
        transform.localScale = new Vector3(scale, scale, 1f);
        if (_ring is not null)
        {
            _ring.color = _ring.color.WithAlpha(alpha * (1f - t));
        }
    }
}
