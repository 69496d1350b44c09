/*
 * Caches each piece's components in Awake, then announces the piece to static event subscribers
 * from Start and again from OnDestroy.
 */
namespace Popfall.Game;

/// <summary>The base of every piece a formation holds: bubbles, generators and tiles.</summary>
public abstract class PlayerTile : Behaviour
{
    private static readonly EngineEvent<Action<PlayerTile>> SpawnedEvent = new();
    private static readonly EngineEvent<Action<PlayerTile>> DestroyedEvent = new();

    /// <summary>
    /// Handlers run after Awake, so they can read the cached components.
    /// </summary>
    public static event Action<PlayerTile>? OnSpawned { add => SpawnedEvent.Add(value); remove => SpawnedEvent.Remove(value); }
    public static event Action<PlayerTile>? OnDestroyed { add => DestroyedEvent.Add(value); remove => DestroyedEvent.Remove(value); }

    public CircleCollider2D? Collider { get; set; }
    public Transform CachedTransform { get; set; } = null!;
    public Animator? Animator { get; set; }

    /// <summary>
    /// Overrides must call this first, as GeneratorTile does: CachedTransform is null until it
    /// runs, despite its non-nullable type.
    /// </summary>
    protected override void Awake()
    {
        CachedTransform = transform;
        // Null without a circle on this same object; TileHelper.RadiusOf then searches again and
        // falls back to 0.
        Collider = GetComponent<CircleCollider2D>();
        Animator = GetComponent<Animator>();
    }

    protected override void Start() => SpawnedEvent.Handlers?.Invoke(this);

    protected override void OnDestroy() => DestroyedEvent.Handlers?.Invoke(this);
}
