namespace Popfall.Game;

/// <summary>
/// The tappable bubble: holds its tiles on an inner object that lags behind under physics, so the
/// skin stretches and turns toward it every frame. A press pops it: it cuts the links it owns,
/// lets its tiles fall, pushes the bubbles around it away, plays its effect, tells everyone and
/// destroys itself at the end of the frame.
/// </summary>
public sealed class BubbleWithObject : PlayerTile
{
    private const float PushRadius = 2f;
    private const float PushStrength = 0.25f;
    private const float SmallestPushDistance = 0.00001f;
    private const float SmallestClampDirection = 0.00001f;
    private const float SmallestSkinTurnDegrees = 0.01f;
    private const float DegreesPerRadian = 180f / MathF.PI;

    // One list per engine: pops never happen inside one another's push.
    private static readonly EngineLocal<List<Collider2D>> Overlaps = new(() => new List<Collider2D>());

    private static readonly EngineLocal<List<TileHiddenBox>> HiddenBoxes = new(() => new List<TileHiddenBox>());

    private static readonly EngineLocal<List<DistanceJoint2D>> OwnJoints = new(() => new List<DistanceJoint2D>());

    private static readonly EngineEvent<Action<BubbleWithObject>> PoppedStaticEvent = new();
    private static readonly EngineEvent<Action<BubbleWithObject>> PoppedWithTapEvent = new();

    public static event Action<BubbleWithObject>? OnPopped_Static { add => PoppedStaticEvent.Add(value); remove => PoppedStaticEvent.Remove(value); }
    public static event Action<BubbleWithObject>? OnPoppedWithTap { add => PoppedWithTapEvent.Add(value); remove => PoppedWithTapEvent.Remove(value); }

    private static readonly EngineEvent<Action<BubbleWithObject>> RefusedEvent = new();

    /// <summary>A press on a bubble the tutorial holds back: the bubble shakes its head, and the guide's hand may answer.</summary>
    public static event Action<BubbleWithObject>? OnRefused { add => RefusedEvent.Add(value); remove => RefusedEvent.Remove(value); }
    public event Action? OnPopped;

    // FOR DESIGNER

    /// <summary>Anchored: its body is kinematic and the formation hangs from it.</summary>
    public bool Fixed { get; set; }

    /// <summary>The kind of each tile held, by position.</summary>
    public List<TileData?> ColorsInside { get; set; } = new();

    public bool IsMystery { get; set; }

    // References

    public Transform? centerTransform;

    /// <summary>Carries the tiles; has its own body and lags behind the bubble.</summary>
    public Transform? objectTransform;

    /// <summary>The skin, turned each frame to face the inner object.</summary>
    public Transform? bubbleTransform;

    /// <summary>The part of the skin that the stretch scales and offsets.</summary>
    public Transform? bubleStretchTransform;

    /// <summary>Shown on anchored bubbles while authoring; the formation places its own marker in play.</summary>
    public GameObject? fixedIndicator;

    public TileCollectEffect? tapEffect;

    // Stretching

    public Vector3 maxStretchScale;
    public Vector3 maxStretchPos;
    public float maxStretchDistance = 1.5f;

    // Settings

    /// <summary>How far the inner object may lag behind the centre.</summary>
    public float maxObjectDistance = 0.3f;

    /// <summary>How many tiles the bubble holds; <see cref="ColorsInside"/> is kept at this length.</summary>
    public int amountOfBubbles = 1;

    private float _currentStretchDistance;
    private Vector2 _rotateDir;
    private float _rotateAngle;
    private float _lastRotateAngle;
    private float _objDistance;
    private CalmWobble _calmWobble;

    /// <summary>The tiles held, in hierarchy order.</summary>
    public List<NormalTile> TilesInside { get; set; } = new();

    /// <summary>The neighbours this bubble was linked to when its formation was wired; never pruned.</summary>
    public List<BubbleWithObject> ConnectedBubbles { get; set; } = new();

    public Rigidbody2D? RigidbodyCached { get; set; }

    /// <summary>True from the moment the pop begins; the object itself goes at the end of that frame.</summary>
    public bool IsPopped { get; private set; }

    /// <summary>Handed out by a generator: left out of formation wiring and of the cut-off check.</summary>
    public bool IsForGenerator { get; set; }

    /// <summary>
    /// Where the bubble comes from within its phase, the same in every run: "b" and its place in
    /// the phase's list of bubbles, or "g" and its generator's place, a dot and which of that
    /// generator's bubbles it is (both from 0). Set by whoever makes it; empty for a bubble made
    /// by hand, which then goes by its object's name.
    /// </summary>
    public string Origin { get; set; } = "";

    private string? _id;

    /// <summary>
    /// The bubble's name in commands and replays: "p", its phase's index, a dot and its
    /// <see cref="Origin"/> (for example "p0.b4" or "p1.g0.2"). Fixed at its first use, once the
    /// bubble stands in its formation.
    /// </summary>
    public string Id => _id ??= $"p{GetComponentInParent<LevelFormation>()?.PhaseIndex ?? 0}.{(Origin.Length > 0 ? Origin : name)}";

    /// <summary>The tutorial keeps the player's presses off this bubble.</summary>
    public bool IsTappingDisabled { get; set; }

    /// <summary>The last inner-object offset as a fraction of <see cref="maxStretchDistance"/>, unclamped.</summary>
    public float CurrentStretchDistance => _currentStretchDistance;

    /// <summary>The skin angle last applied, in degrees.</summary>
    public float LastRotateAngle => _lastRotateAngle;

    protected override void Awake()
    {
        base.Awake();
        TileHelper.GetOrAddRigidbody(this);
        // In play the formation puts its own marker on anchored bubbles.
        Destroy(fixedIndicator);
        TilesInside = GetComponentsInChildren<NormalTile>();
    }

    protected override void Start()
    {
        base.Start();
        RigidbodyCached = GetComponent<Rigidbody2D>();
        // A mystery bubble's tiles show their covers; any other bubble has no use for them.
        GetComponentsInChildren(HiddenBoxes.Get(this), includeInactive: true);
        foreach (var box in HiddenBoxes.Get(this))
        {
            if (IsMystery)
            {
                box.gameObject.SetActive(true);
            }
            else
            {
                Destroy(box.gameObject);
            }
        }
        HiddenBoxes.Get(this).Clear();
    }

    protected override void Update()
    {
        Stretch();
        Rotate();
        ClampDistance();
    }

    protected override void OnPointerDown() => PlayerCommands.Send(this, PlayerCommand.Press(this), HandlePress);

    /// <summary>The player pressed on the bubble: it pops unless the game is over or paused or the tutorial holds it, which it shows with a shake.</summary>
    internal void HandlePress()
    {
        // A bubble already popping this frame (by a ripple or the collector) was not popped by this press.
        if (IsLocked() || IsPopped)
        {
            return;
        }
        if (IsTappingDisabled)
        {
            Refuse();
            return;
        }
        TryPop();
        PoppedWithTapEvent.Handlers?.Invoke(this);
    }

    /// <summary>True while the bubble shakes off a press the tutorial does not allow.</summary>
    public bool IsRefusing { get; private set; }

    // ART

    public float refusalShakeDistance = 0.07f;
    public float refusalShakeSeconds = 0.3f;
    public int refusalShakeCycles = 3;

    /// <summary>Answers a press the tutorial holds back: the skin shakes and <see cref="OnRefused"/> is raised.</summary>
    internal void Refuse()
    {
        RefusedEvent.Handlers?.Invoke(this);
        if (!IsRefusing && bubbleTransform is not null)
        {
            StartCoroutine(Co_ShakeHead(bubbleTransform));
        }
    }

    /// <summary>A side-to-side shake of the skin that dies away where it began: "not this one".</summary>
    private System.Collections.IEnumerator Co_ShakeHead(Transform skin)
    {
        IsRefusing = true;
        var rest = skin.localPosition;
        var elapsed = 0f;
        while (elapsed < refusalShakeSeconds && skin.IsAlive())
        {
            var t = elapsed / refusalShakeSeconds;
            skin.localPosition = rest + new Vector3(refusalShakeDistance * MathF.Sin(t * refusalShakeCycles * MathF.Tau) * (1f - t), 0f, 0f);
            yield return null;
            elapsed += Time.deltaTime;
        }
        if (skin.IsAlive())
        {
            skin.localPosition = rest;
        }
        IsRefusing = false;
    }

    /// <summary>Pops the bubble once; later calls do nothing.</summary>
    public void TryPop()
    {
        if (IsPopped)
        {
            return;
        }
        IsPopped = true;
        // Destroying only queues the joints for the end of the frame: no other pop begins while the kept list is in use.
        var joints = OwnJoints.Get(this);
        gameObject.GetComponents(joints);
        foreach (var joint in joints)
        {
            Destroy(joint);
        }
        joints.Clear();
        foreach (var tile in TilesInside)
        {
            if (tile.IsAlive())
            {
                tile.Drop();
            }
        }
        PushNeighbours();
        if (tapEffect.IsAlive())
        {
            tapEffect.Play();
        }
        PoppedStaticEvent.Handlers?.Invoke(this);
        OnPopped?.Invoke();
        Destroy(gameObject);
    }

    /// <summary>Brings the indicator, the list of kinds and the tiles in line with the designer fields.</summary>
    public void ApplyDesignerSettings()
    {
        if (fixedIndicator.IsAlive())
        {
            fixedIndicator.SetActive(Fixed);
        }
        var wanted = Math.Max(0, amountOfBubbles);
        while (ColorsInside.Count < wanted)
        {
            ColorsInside.Add(null);
        }
        if (ColorsInside.Count > wanted)
        {
            ColorsInside.RemoveRange(wanted, ColorsInside.Count - wanted);
        }
        if (TilesInside.Count != wanted)
        {
            TilesInside = GetComponentsInChildren<NormalTile>();
        }
        for (var i = 0; i < ColorsInside.Count; i++)
        {
            var kind = ColorsInside[i];
            if (kind is null)
            {
                continue;
            }
            if (i >= TilesInside.Count)
            {
                Log.Warning($"{name} is set to hold {wanted} tiles but has only {TilesInside.Count}; kind {i + 1} has no tile to go on");
                break;
            }
            TilesInside[i].InitializeData(kind);
        }
        GetComponentsInChildren(HiddenBoxes.Get(this), includeInactive: true);
        foreach (var box in HiddenBoxes.Get(this))
        {
            box.gameObject.SetActive(IsMystery);
        }
        HiddenBoxes.Get(this).Clear();
    }

    /// <summary>The share of its stretch the skin shows with reduced motion.</summary>
    public const float CalmStretch = 0.35f;

    /// <summary>
    /// Scales and offsets the stretch part by how far the inner object lags, up to full stretch.
    /// With reduced motion the skin shows the lag through a slower sway, and gives a little only.
    /// </summary>
    public void Stretch()
    {
        var inner = objectTransform!.position;
        var centre = centerTransform!.position;
        var d = Vector3.Distance(inner, centre) / maxStretchDistance;
        _currentStretchDistance = d;
        var lag = new Vector2(inner.X - centre.X, inner.Y - centre.Y);
        var calm = GameOptions.ReducedMotion;
        if (calm)
        {
            _calmWobble.Follow(lag, Time.deltaTime);
            d = _calmWobble.Shown.Length() / maxStretchDistance;
        }
        else
        {
            _calmWobble.Snap(lag);
        }
        var t = Math.Clamp(d, 0f, 1f) * (calm ? CalmStretch : 1f);
        var stretch = bubleStretchTransform!;
        var scale = Vector3.Lerp(Vector3.One, maxStretchScale, t);
        var position = Vector3.Lerp(Vector3.Zero, maxStretchPos, t);
        if (stretch.localScale != scale)
        {
            stretch.localScale = scale;
        }
        if (stretch.localPosition != position)
        {
            stretch.localPosition = position;
        }
    }

    /// <summary>Turns the skin so its up axis points from the inner object toward the centre.</summary>
    public void Rotate()
    {
        var centre = centerTransform!.position;
        var inner = objectTransform!.position;
        // With reduced motion the skin turns with the slower sway it shows (kept by Stretch, which runs first).
        _rotateDir = GameOptions.ReducedMotion ? -_calmWobble.Shown : new Vector2(centre.X - inner.X, centre.Y - inner.Y);
        _rotateAngle = MathF.Atan2(_rotateDir.Y, _rotateDir.X) * DegreesPerRadian - 90f;
        if (MathF.Abs(_rotateAngle - _lastRotateAngle) < SmallestSkinTurnDegrees)
        {
            return;
        }
        bubbleTransform!.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _rotateAngle / DegreesPerRadian);
        _lastRotateAngle = _rotateAngle;
    }

    /// <summary>Pulls the inner object back onto the circle of <see cref="maxObjectDistance"/> around the centre.</summary>
    public void ClampDistance()
    {
        var centre = centerTransform!.position;
        var offset = objectTransform!.position - centre;
        _objDistance = offset.Length();
        if (_objDistance <= maxObjectDistance)
        {
            return;
        }
        var direction = _objDistance < SmallestClampDirection ? Vector3.Zero : offset / _objDistance;
        objectTransform.position = centre + direction * maxObjectDistance;
    }

    private static bool IsLocked()
    {
        var manager = GameManager.Instance;
        // A bubble outside a level (an authoring scene) only stops for a pause.
        return manager is null ? Time.timeScale < 0.01f : manager.IsGameLocked;
    }

    private void PushNeighbours()
    {
        var overlaps = Overlaps.Get(this);
        var centre = objectTransform!.position;
        Physics2D.OverlapCircleAll(new Vector2(centre.X, centre.Y), PushRadius, overlaps);
        var origin = CachedTransform.position;
        var from = new Vector2(origin.X, origin.Y);
        try
        {
            foreach (var collider in overlaps)
            {
                var neighbour = collider.GetComponent<BubbleWithObject>();
                if (neighbour is null || neighbour == this)
                {
                    continue;
                }
                Push(neighbour.objectTransform?.GetComponent<Rigidbody2D>(), from);
                Push(neighbour.GetComponent<Rigidbody2D>(), from);
            }
        }
        finally
        {
            overlaps.Clear();
        }
    }

    /// <summary>Nearer bodies are pushed harder: the impulse falls off with one over the distance.</summary>
    private static void Push(Rigidbody2D? body, Vector2 from)
    {
        if (body is null)
        {
            return;
        }
        var v = body.position - from;
        var dist = v.Length();
        var dir = dist <= SmallestPushDistance ? Vector2.Zero : v / dist;
        var strength = dist <= SmallestPushDistance ? 0f : 1f / dist * PushStrength;
        body.AddForce(dir * strength, ForceMode2D.Impulse);
    }
}
