namespace Popfall.Game;

/// <summary>
/// The collectible tile. It starts inside a bubble, falls free with a random push and spin when
/// the bubble pops, and is then taken in, moved and finally collected by the collector. The tile
/// itself decides nothing: it carries the flags the collector reads and writes, a few animation
/// hooks, and the event that pays for a collected tile.
/// </summary>
public sealed class NormalTile : PlayerTile
{
    public const string Tag = "NormalTile";

    /// <summary>The trigger the collector fires on the tile's own animator when it takes the tile in.</summary>
    public const string AttachTrigger = "Attach";

    private const string CharacterIdleState = "Character Idle";
    private const float DropColliderRadius = 0.4f;
    private const float DropGravityScale = 1.6f;
    private const float MinCutMultiplier = 0.95f;
    private const float MaxCutMultiplier = 1.05f;

    /// <summary>The throw that frees a lodged tile: toward the middle and down, in impulse units.</summary>
    private const float FreeingSideways = 1.2f;
    private const float FreeingDown = 1.5f;

    private static readonly int FallId = Animator.StringToHash("Fall");
    private static readonly int CutMultiplierId = Animator.StringToHash("CutMultiplier");
    private static readonly int BottomIdleId = Animator.StringToHash("BottomIdle");
    private static readonly int CollectId = Animator.StringToHash("Collect");

    /// <summary>Raised just before a collected tile is destroyed; a tile destroyed any other way pays nothing.</summary>
    private static readonly EngineEvent<Action<NormalTile>> CollectedEvent = new();

    public static event Action<NormalTile>? OnCollected { add => CollectedEvent.Add(value); remove => CollectedEvent.Remove(value); }

    // FOR ARTIST

    /// <summary>Starts the character's idle at a random point, so that a row of tiles does not blink in step.</summary>
    public bool RandomizeIdles { get; set; }

    // Drop Settings

    public TileCollectEffect? dropEffect;

    /// <summary>Lower bounds of the spin (degrees per second about x, y, z) given at the drop.</summary>
    public Vector3 dropMinRotateForce;

    public Vector3 dropMaxRotateForce;

    /// <summary>Lower bounds of the drop impulse; with the defaults the tile always leaves downwards.</summary>
    public Vector2 dropMinForce = new(-1f, -1f);

    public Vector2 dropMaxForce = new(1f, -0.5f);

    // References

    /// <summary>Shows the tile's kind: its material becomes the kind's material.</summary>
    public Renderer? renderer;

    /// <summary>The cover that may hide this tile's kind; the tile itself never uses it.</summary>
    public TileHiddenBox? HiddenBox { get; set; }

    /// <summary>The animator of the character drawn on the tile, apart from the tile's own.</summary>
    public Animator? characterAnimator;

    public TileData? Data { get; set; }

    /// <summary>The slot the tile was last attached to; kept when the tile leaves it.</summary>
    public CollectorSlot? SlotAttachedTo { get; set; }

    public bool IsBeingCollected { get; set; }

    /// <summary>The tile has popped and paid its reward; it is gone at the end of the frame.</summary>
    public bool HasBeenCollected { get; private set; }
    public bool IsInCollector { get; set; }
    public Rigidbody2D? Rigidbody { get; set; }
    public bool HasHitCollector { get; set; }

    private int _defaultMultiplier = 1;
    private bool _hasDropped;
    private bool _isColliding;
    private AutoRotate? _autoRotater;
    private Rigidbody2D? _fallBody;
    private CircleCollider2D? _fallCollider;
    private readonly StuckWatch _stuck = new();

    /// <summary>The tile's 1-based place in the combo it is collected with.</summary>
    public int ComboPlace => _defaultMultiplier;

    public bool HasDropped => _hasDropped;

    /// <summary>The tile lodged on the formation and was thrown off it; it now falls through the formation to the row.</summary>
    public bool IsFreed { get; private set; }

    public void InitializeData(TileData data)
    {
        Data = data;
        if (renderer is not null)
        {
            renderer.material = data.Material;
        }
    }

    protected override void Start()
    {
        base.Start();
        if (RandomizeIdles)
        {
            characterAnimator?.Play(CharacterIdleState, 0, Random.value);
        }
    }

    /// <summary>
    /// Lays out, switched off, the body, collider and spin the tile falls with, so that the drop
    /// only switches them on. Meant for a tile being built, before it wakes; a tile without them
    /// makes them when it drops.
    /// </summary>
    public void PrepareFall()
    {
        _fallBody = gameObject.AddComponent<Rigidbody2D>();
        _fallBody.enabled = false;
        _fallCollider = gameObject.AddComponent<CircleCollider2D>();
        _fallCollider.radius = DropColliderRadius;
        _fallCollider.enabled = false;
        if (transform.childCount > 0)
        {
            _autoRotater = transform.GetChild(0).gameObject.AddComponent<AutoRotate>();
            _autoRotater.enabled = false;
        }
    }

    /// <summary>Leaves the bubble as a free body, thrown and spun at random, so that it outlives the bubble's destruction.</summary>
    public void Drop()
    {
        // Out of the formation first: what the tile gains as it falls is no concern of the formation's.
        transform.SetParent(null, true);
        Rigidbody = SwitchOnFallBody();
        var x = Random.Range(dropMinForce.X, dropMaxForce.X);
        var y = Random.Range(dropMinForce.Y, dropMaxForce.Y);
        Rigidbody.AddForce(new Vector2(x, y), ForceMode2D.Impulse);
        Rigidbody.gravityScale = DropGravityScale;
        if (transform.childCount > 0)
        {
            _autoRotater = SwitchOnSpin();
            var rx = Random.Range(dropMinRotateForce.X, dropMaxRotateForce.X);
            var ry = Random.Range(dropMinRotateForce.Y, dropMaxRotateForce.Y);
            var rz = Random.Range(dropMinRotateForce.Z, dropMaxRotateForce.Z);
            _autoRotater.rotationSpeed = new Vector3(rx, ry, rz);
        }
        Animator?.SetFloat(CutMultiplierId, Random.Range(MinCutMultiplier, MaxCutMultiplier));
        dropEffect?.Play();
        characterAnimator?.SetTrigger(FallId);
        _hasDropped = true;
    }

    private Rigidbody2D SwitchOnFallBody()
    {
        if (_fallBody.IsAlive() && _fallCollider.IsAlive())
        {
            _fallBody.enabled = true;
            _fallCollider.enabled = true;
            return _fallBody;
        }
        var body = gameObject.AddComponent<Rigidbody2D>();
        _fallCollider = gameObject.AddComponent<CircleCollider2D>();
        _fallCollider.radius = DropColliderRadius;
        return body;
    }

    private AutoRotate SwitchOnSpin()
    {
        if (_autoRotater.IsAlive() && _autoRotater.transform == transform.GetChild(0))
        {
            _autoRotater.enabled = true;
            return _autoRotater;
        }
        return transform.GetChild(0).gameObject.AddComponent<AutoRotate>();
    }

    public void AttachEffect() => characterAnimator?.SetBool(BottomIdleId, true);

    public void TriggerCollection(int multiplier)
    {
        _defaultMultiplier = multiplier;
        IsBeingCollected = true;
        Animator?.SetTrigger(CollectId);
        characterAnimator?.SetTrigger(CollectId);
    }

    /// <summary>The end of a collected tile: its pop, its particles, its reward, its destruction.</summary>
    public void TakeDamage()
    {
        var audio = AudioManager.Instance;
        audio?.Play(audio.tilePop, 1f, 0f);
        if (Data?.DestroyedParticlesPrefab is { } particles)
        {
            gameObject.Engine.Pool.Spawn(particles, (renderer?.transform ?? transform).position, Quaternion.Identity);
        }
        HasBeenCollected = true;
        CollectedEvent.Handlers?.Invoke(this);
        Destroy(gameObject);
    }

    protected override void Update()
    {
        if (IsInCollector || !_hasDropped)
        {
            return;
        }
        var position = transform.position;
        if (position.Z != 0f)
        {
            transform.position = position with { Z = 0f };
        }
        // A falling tile spins freely, also against other tiles; resting against anything else it stops.
        if (_autoRotater.IsAlive())
        {
            _autoRotater.enabled = !_isColliding;
        }
        FreeIfLodged(position);
    }

    /// <summary>
    /// A released tile that lies still anywhere but the row (in the notch between two bubbles, on a
    /// generator, against a wall) is thrown off toward the middle and down, and passes through the
    /// formation from then on: every released tile reaches the row. Its face stays the falling one.
    /// </summary>
    private void FreeIfLodged(Vector3 position)
    {
        if (IsFreed || HasHitCollector || IsBeingCollected || !Rigidbody.IsAlive() || !_fallCollider.IsAlive())
        {
            return;
        }
        if (!_stuck.Observe(position.Y, Rigidbody.velocity.Length(), Time.deltaTime))
        {
            return;
        }
        IsFreed = true;
        _fallCollider.excludeLayers = FormationLayer.Mask;
        var toMiddle = position.X > 0f ? -1f : 1f;
        Rigidbody.velocity = Vector2.Zero;
        Rigidbody.AddForce(new Vector2(toMiddle * FreeingSideways, -FreeingDown), ForceMode2D.Impulse);
    }

    protected override void OnCollisionEnter2D(Collision2D collision) => NoteContact(collision);

    protected override void OnCollisionStay2D(Collision2D collision) => NoteContact(collision);

    protected override void OnCollisionExit2D(Collision2D collision) => _isColliding = false;

    private void NoteContact(Collision2D collision)
    {
        if (collision.gameObject.GetComponent<NormalTile>() is null)
        {
            _isColliding = true;
        }
    }
}
