using System.Collections;
using System.Globalization;

namespace Popfall.Game;

/// <summary>
/// A dispenser in a formation. It hands out the bubbles of its queue one at a time: each grows
/// out of it, is carried down on the holder and stays tethered there until it pops; a moment
/// later the next one follows. Its counter shows how many are still to come, and while any are,
/// the phase is not over. Tiles that come to rest on it are flicked up and toward the middle,
/// so that every tile reaches the collector.
/// </summary>
public sealed class GeneratorTile : PlayerTile
{
    public const float FirstDispenseDelay = 1.1f;

    /// <summary>The tether's length: the bubble hangs right at the holder.</summary>
    public const float TetherDistance = 0.05f;

    /// <summary>A tile slower than this counts as resting.</summary>
    public const float RestingSpeed = 0.1f;

    /// <summary>A tile resting on the generator longer than this is thrown off.</summary>
    public const float RestingSecondsBeforeThrow = 0.5f;

    /// <summary>After the set of touching tiles changes, the generator waits this long before judging them.</summary>
    public const float SettleSeconds = 0.1f;

    private const float MinThrowSideways = 0.2f;
    private const float MaxThrowSideways = 0.5f;
    private const float MinThrowUp = 3.5f;
    private const float MaxThrowUp = 5.5f;

    // SET BUBBLES IN ORDER

    public List<BubbleInfo> BubblesQueue { get; set; } = new();

    public float spawnAnotherDelay = 0.5f;

    /// <summary>The generator's place in its phase's list of generators (from 0): its bubbles' names carry it.</summary>
    public int Place { get; set; }

    // ART

    /// <summary>How far below its rest the holder carries a bubble, on top of the bubble's radius.</summary>
    public float holderMoveAmount = 1f;

    public float holderMoveDuration = 0.5f;
    public float holderScaleDuration = 0.5f;
    public float holderScaleDelay = 0.2f;
    public AnimationCurve? moveCurve;
    public AnimationCurve? scaleCurve;

    // Other

    /// <summary>Shows how many bubbles are still to come.</summary>
    public TextRenderer? textMesh;

    /// <summary>The child the dispensed bubble is tethered to; its object carries a body for the tether.</summary>
    public Transform? holder;

    public TileCollectEffect? bubbleAppears;
    public TileCollectEffect? bubblePopped;

    private int _initialCount;
    private int _spawnedSoFar;
    private BubbleWithObject? _associatedBubble;
    private Vector3 _initialHolderLocalPos;
    private DistanceJoint2D? _holderJoint;
    private Tween? _holderMove;
    private float _lastTimeCollectionModified;
    private readonly Dictionary<NormalTile, float> _collidingTiles = new();
    private readonly List<NormalTile> _snapshot = new();
    private readonly List<NormalTile> _thrown = new();
    private readonly List<Collider2D> _bubbleColliders = new();
    private int _shownCount = -1;

    /// <summary>The bubbles still to dispense.</summary>
    public int RemainingTilesInsideCount => _initialCount - _spawnedSoFar;

    /// <summary>The bubble most recently dispensed (gone once it has popped).</summary>
    public BubbleWithObject? AssociatedBubble => _associatedBubble;

    /// <summary>The tether to the dispensed bubble, while it holds one.</summary>
    public DistanceJoint2D? HolderJoint => _holderJoint;

    /// <summary>Keeps every entry of the queue at one kind per tile, as the bubble's type holds.</summary>
    public void ApplyDesignerSettings()
    {
        foreach (var info in BubblesQueue)
        {
            info.KeepOneColorPerTile();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _initialCount = BubblesQueue.Count;
        _initialHolderLocalPos = holder!.localPosition;
    }

    protected override void Start()
    {
        base.Start();
        ShowCount();
        StartCoroutine(Co_TrySpawnTile(FirstDispenseDelay));
    }

    /// <summary>Dispenses the next bubble of the queue after <paramref name="delay"/> seconds of game time.</summary>
    public IEnumerator Co_TrySpawnTile(float delay)
    {
        if (_holderJoint.IsAlive())
        {
            Destroy(_holderJoint);
        }
        _holderJoint = null;
        if (_spawnedSoFar >= BubblesQueue.Count)
        {
            yield break;
        }
        yield return new WaitForSeconds(delay);
        Dispense(BubblesQueue[_spawnedSoFar]);
    }

    /// <summary>The dispensed bubble popped, by a press or otherwise: the holder goes back and the next bubble follows.</summary>
    public void HandleBubblePopped()
    {
        _holderMove?.Kill();
        _holderMove = null;
        holder!.localPosition = _initialHolderLocalPos;
        StartCoroutine(Co_TrySpawnTile(spawnAnotherDelay));
        bubblePopped?.Play();
    }

    private void Dispense(BubbleInfo info)
    {
        var manager = GameManager.Instance!;
        var formation = GetComponentInParent<LevelFormation>()?.transform ?? manager.Formation?.transform;
        var bubbleObject = Instantiate(TemplateFor(manager.Prefabs, info.BubbleType), CachedTransform.position, CachedTransform.rotation, formation);
        var bubble = bubbleObject.GetComponent<BubbleWithObject>()!;
        bubble.Origin = $"g{Place}.{_spawnedSoFar}";
        _associatedBubble = bubble;
        bubbleObject.transform.localScale = Vector3.Zero;
        bubble.OnPopped += HandleBubblePopped;
        SetCollidersEnabled(bubble, false);
        bubble.IsForGenerator = true;
        var tiles = bubble.TilesInside;
        for (var i = 0; i < tiles.Count && i < info.Colors.Count; i++)
        {
            if (info.Colors[i] is { } kind)
            {
                tiles[i].InitializeData(kind);
            }
        }
        bubble.IsMystery = info.IsMystery;
        bubble.ApplyDesignerSettings();
        var body = TileHelper.GetOrAddRigidbody(bubble);

        _holderJoint = holder!.gameObject.AddComponent<DistanceJoint2D>();
        _holderJoint.connectedBody = body;
        _holderJoint.distance = TetherDistance;
        _holderJoint.autoConfigureDistance = false;
        _holderJoint.autoConfigureConnectedAnchor = false;
        _holderJoint.anchor = Vector2.Zero;
        _holderJoint.connectedAnchor = Vector2.Zero;
        _holderJoint.enabled = true;

        var radius = bubble.GetComponent<CircleCollider2D>()?.radius ?? 0f;
        _holderMove = Tween.MoveLocalY(holder, _initialHolderLocalPos.Y - (holderMoveAmount + radius), holderMoveDuration)
            .SetEase(moveCurve)
            .OnComplete(() =>
            {
                _holderMove = null;
                if (bubble.IsAlive() && !bubble.IsPopped)
                {
                    SetCollidersEnabled(bubble, true);
                }
            });
        Tween.Scale(bubbleObject.transform, Vector3.One, holderScaleDuration).SetDelay(holderScaleDelay).SetEase(scaleCurve);

        _spawnedSoFar++;
        ShowCount();
        bubbleAppears?.Play();
    }

    private static Prefab TemplateFor(PrefabsData prefabs, BubbleType type) => type switch
    {
        BubbleType.Double => prefabs.Bubble2Prefab!,
        BubbleType.Triple => prefabs.Bubble3Prefab!,
        _ => prefabs.Bubble1Prefab!,
    };

    /// <summary>
    /// Switches the colliders on the active objects of the bubble, so that it is neither pressed
    /// nor hit while it emerges. Its tiles' own colliders are left off: they wait for the drop.
    /// </summary>
    private void SetCollidersEnabled(BubbleWithObject bubble, bool isEnabled)
    {
        bubble.GetComponentsInChildren(_bubbleColliders);
        foreach (var collider in _bubbleColliders)
        {
            if (collider.GetComponent<NormalTile>() is null)
            {
                collider.enabled = isEnabled;
            }
        }
        _bubbleColliders.Clear();
    }

    private void ShowCount()
    {
        var count = RemainingTilesInsideCount;
        // The counter changes a few times a phase: its text is made only then.
        if (textMesh is null || count == _shownCount)
        {
            return;
        }
        _shownCount = count;
        textMesh.text = count.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var tile = collision.gameObject.GetComponent<NormalTile>();
        if (tile is null)
        {
            return;
        }
        if (_collidingTiles.ContainsKey(tile))
        {
            _collidingTiles[tile] = 0f;
            return;
        }
        _collidingTiles.Add(tile, 0f);
        _lastTimeCollectionModified = Time.time;
    }

    protected override void OnCollisionExit2D(Collision2D collision)
    {
        var tile = collision.gameObject.GetComponent<NormalTile>();
        if (tile is not null && _collidingTiles.Remove(tile))
        {
            _lastTimeCollectionModified = Time.time;
        }
    }

    protected override void Update()
    {
        if (_collidingTiles.Count == 0 || Time.time - _lastTimeCollectionModified < SettleSeconds)
        {
            return;
        }
        _snapshot.Clear();
        foreach (var tile in _collidingTiles.Keys)
        {
            _snapshot.Add(tile);
        }
        foreach (var tile in _snapshot)
        {
            var body = tile.IsAlive() ? tile.Rigidbody : null;
            if (!body.IsAlive())
            {
                // Gone, or taken in by the collector: nothing left to throw.
                _thrown.Add(tile);
                continue;
            }
            var resting = _collidingTiles[tile];
            resting = body.velocity.Length() < RestingSpeed ? resting + Time.deltaTime : 0f;
            _collidingTiles[tile] = resting;
            if (resting > RestingSecondsBeforeThrow)
            {
                var a = Random.Range(MinThrowSideways, MaxThrowSideways);
                var b = Random.Range(MinThrowUp, MaxThrowUp);
                var toMiddle = CachedTransform.position.X > 0f ? -1f : 1f;
                body.AddForce(new Vector2(toMiddle * a * b, b), ForceMode2D.Impulse);
                _thrown.Add(tile);
            }
        }
        foreach (var tile in _thrown)
        {
            _collidingTiles.Remove(tile);
            _lastTimeCollectionModified = Time.time;
        }
        _thrown.Clear();
    }
}
