namespace Popfall.Game;

/// <summary>
/// The visible sign of one link: sits where the two linked bubbles touch, follows them, and
/// removes itself once either of them is gone.
/// </summary>
public sealed class DotConnecter : Behaviour
{
    /// <summary>The bubble whose body the joint names.</summary>
    private BubbleWithObject? _firstB;

    /// <summary>The bubble that owns the joint.</summary>
    private BubbleWithObject? _secondB;

    private Transform? _first;
    private Transform? _second;
    private float _firstRadius;
    private float _secondRadius;
    private Transform _transform = null!;

    public BubbleWithObject? First => _firstB;
    public BubbleWithObject? Second => _secondB;

    // ART

    /// <summary>Shown while the link holds up more than one bubble alone: a marker a player sees in a dense formation.</summary>
    public GameObject? loadMark;

    /// <summary>The marker's scale while it shows its load.</summary>
    public float loadScale = 1.6f;

    /// <summary>Whether the link is shown as holding up more than one bubble.</summary>
    public bool IsLoadBearing { get; private set; }

    /// <summary>Shows the link as load-bearing, or as an ordinary link.</summary>
    public void ShowLoad(bool isLoadBearing)
    {
        if (IsLoadBearing == isLoadBearing)
        {
            return;
        }
        IsLoadBearing = isLoadBearing;
        _transform.localScale = isLoadBearing ? new Vector3(loadScale, loadScale, 1f) : Vector3.One;
        if (loadMark.IsAlive())
        {
            loadMark.SetActive(isLoadBearing);
        }
    }

    protected override void Awake() => _transform = transform;

    public void Initialize(BubbleWithObject first, BubbleWithObject second)
    {
        _firstB = first;
        _secondB = second;
        _first = first.CachedTransform;
        _second = second.CachedTransform;
        _firstRadius = RadiusOf(first);
        _secondRadius = RadiusOf(second);
        Follow();
    }

    public void SelfDestroy() => Destroy(gameObject);

    protected override void Update()
    {
        if (!_firstB.IsAlive() || !_secondB.IsAlive())
        {
            SelfDestroy();
            return;
        }
        Follow();
    }

    /// <summary>On the segment between the centres, at the first bubble's radius from its centre when they touch.</summary>
    private void Follow()
    {
        var sum = _firstRadius + _secondRadius;
        var t = sum > 0f ? Math.Clamp(_firstRadius / sum, 0f, 1f) : 0.5f;
        var from = _first!.position;
        _transform.position = from + (_second!.position - from) * t;
    }

    private static float RadiusOf(BubbleWithObject bubble) =>
        (bubble.Collider ?? bubble.GetComponent<CircleCollider2D>())?.radius ?? 0f;
}
