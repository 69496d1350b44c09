namespace Popfall.Game;

/// <summary>The base of every piece a formation holds: bubbles, generators and tiles.</summary>
public abstract class PlayerTile : Behaviour
{
    public static event Action<PlayerTile>? OnSpawned;
    public static event Action<PlayerTile>? OnDestroyed;

    public CircleCollider2D? Collider { get; set; }
    public Transform CachedTransform { get; set; } = null!;
    public Animator? Animator { get; set; }

    protected override void Awake()
    {
        CachedTransform = transform;
        Collider = GetComponent<CircleCollider2D>();
        Animator = GetComponent<Animator>();
    }

    protected override void Start() => OnSpawned?.Invoke(this);

    protected override void OnDestroy() => OnDestroyed?.Invoke(this);
}
