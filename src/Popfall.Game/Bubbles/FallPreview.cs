using System.Globalization;

namespace Popfall.Game;

/// <summary>
/// Shows what a press would bring down before it is made: while the pointer rests on a bubble a
/// press would pop, that bubble and every bubble it alone holds to an anchor are ringed, and a
/// label beside it (or below what would fall) says how many tiles would land, covering none of
/// the ringed bubbles and, where it can, no other piece nor the tray, whole on the screen below
/// the HUD's bar (see <see cref="PreviewLabelSpot"/>). When the row could not take them all at once
/// (see <see cref="RowRoom"/>), the rings and the label take a soft warning tint and the label
/// says how much room is left. Nothing shows over the interface, while the game is paused or
/// over, on a bubble the tutorial holds back, or before the pointer has first moved. The keys'
/// focus ring (<see cref="BubbleFocus"/>) gets the same preview for the bubble it is on.
/// </summary>
public sealed class FallPreview : Behaviour
{
    // ART

    public Color ringColor = Color.White.WithAlpha(0.95f);
    public Color warningColor = new(1f, 0.55f, 0.45f, 1f);

    /// <summary>The light laid over each bubble that would fall, inside its ring.</summary>
    public Color glowColor = Color.White.WithAlpha(0.22f);

    public Color warningGlowColor = new(1f, 0.45f, 0.35f, 0.28f);
    public float ringThickness = 0.09f;

    /// <summary>How far outside a bubble's rim its ring is drawn.</summary>
    public float ringPadding = 0.08f;

    public int ringSortingOrder;

    /// <summary>The label over the hovered bubble: its text and the plate behind it.</summary>
    public TextRenderer? label;

    public ShapeRenderer? labelPlate;
    public Color labelPlateColor = new(0.12f, 0.1f, 0.25f, 0.82f);
    public Color labelWarningPlateColor = new(0.62f, 0.2f, 0.2f, 0.9f);

    /// <summary>
    /// The share of the view's height, from its top, the HUD's bar and meter take at the usual
    /// interface size: the label stays below it where the scene has no HUD to measure.
    /// </summary>
    public float topBandShare;

    /// <summary>The label plate's height when it has no plate of its own to measure.</summary>
    private const float DefaultPlateHeight = 0.42f;

    private readonly List<BubbleWithObject> _falling = new();
    private readonly List<TileData?> _incoming = new();
    private readonly List<TileData?> _waiting = new();
    private readonly List<ShapeRenderer> _rings = new();
    private readonly List<GameObject> _taggedTiles = new();
    private readonly List<PlayerTile> _pieces = new();
    private readonly List<PieceCircle> _named = new();
    private readonly List<PieceCircle> _others = new();
    private BubbleWithObject? _hovered;
    private BubbleFocus? _focus;
    private bool _hasLookedForFocus;
    private HudLayout? _hud;
    private bool _hasLookedForHud;
    private Vector2? _pointerAtStart;
    private bool _hasPointerMoved;
    private int _shownTiles = -1;
    private int _shownRoom = -1;
    private bool _shownWarning;

    /// <summary>The bubble the preview is for; null while nothing is shown.</summary>
    public BubbleWithObject? Hovered => _hovered;

    /// <summary>What a press on <see cref="Hovered"/> would bring down: itself first, then what it alone holds.</summary>
    public IReadOnlyList<BubbleWithObject> Falling => _falling;

    /// <summary>The tiles those bubbles hold, which would land.</summary>
    public int TilesLanding { get; private set; }

    /// <summary>Whether the row could take them all at once.</summary>
    public bool CanRowTake { get; private set; } = true;

    /// <summary>The row's free slots, as the preview counted them.</summary>
    public int Room { get; private set; }

    protected override void LateUpdate()
    {
        Show(FindHovered() ?? FindFocused());
    }

    /// <summary>The bubble the keys' ring is on, previewed as a hovered one is.</summary>
    private BubbleWithObject? FindFocused()
    {
        // The scene's parts are all made before its first frame: looked for once.
        if (!_hasLookedForFocus)
        {
            _hasLookedForFocus = true;
            _focus = GameSession.For(this)?.Part<BubbleFocus>();
        }
        if (_focus is not { IsShown: true, Focused: { } bubble } || !_focus.IsAlive() || GameManager.Instance is not { IsGameLocked: false })
        {
            return null;
        }
        return bubble.IsPopped || bubble.IsTappingDisabled ? null : bubble;
    }

    /// <summary>Previews a press on <paramref name="bubble"/> (none: hides the preview), as things stand now.</summary>
    public void Show(BubbleWithObject? bubble)
    {
        _hovered = bubble;
        _falling.Clear();
        if (bubble is null || GameManager.Instance is not { } manager || manager.Collector is not { } collector)
        {
            _hovered = null;
            Hide();
            return;
        }
        if (bubble.IsForGenerator || bubble.GetComponentInParent<LevelFormation>() is not { } formation)
        {
            _falling.Add(bubble);
        }
        else
        {
            formation.FindFall(_falling, bubble);
        }
        _incoming.Clear();
        foreach (var falling in _falling)
        {
            foreach (var tile in falling.TilesInside)
            {
                _incoming.Add(tile.Data);
            }
        }
        TilesLanding = _incoming.Count;
        var leaving = ReadRow(collector);
        var slots = collector.Slots.Count;
        Room = RowRoom.FreeSlots(_waiting.Count, leaving, slots);
        CanRowTake = RowRoom.CanTake(_waiting, leaving, slots, manager.Config.AmountForCombo, _incoming);
        DrawRings();
        DrawLabel(formation: bubble.GetComponentInParent<LevelFormation>(), collector);
    }

    private BubbleWithObject? FindHovered()
    {
        var input = gameObject.Engine.Input;
        // Only a pointer that hovers (the window's mouse, not a bot's scripted presses) is followed;
        // one that has not moved since the level began is resting, not hovering: a picture of the
        // level, or a player who has not touched the mouse yet, sees no preview.
        var pointer = input.State.pointerPosition;
        _pointerAtStart ??= pointer;
        _hasPointerMoved |= pointer != _pointerAtStart.Value;
        if (!input.TracksHover || !_hasPointerMoved || GameManager.Instance is not { IsGameLocked: false } || input.IsPointerOverInterface())
        {
            return null;
        }
        var bubble = input.FrontmostColliderAt(input.State.pointerPosition)?.GetComponentInParent<BubbleWithObject>();
        return bubble is null || bubble.IsPopped || bubble.IsTappingDisabled ? null : bubble;
    }

    /// <summary>Fills the waiting kinds; returns the slots held otherwise: by sets leaving, and by tiles landed or falling that are not placed yet.</summary>
    private int ReadRow(BottomCollector collector)
    {
        _waiting.Clear();
        var held = 0;
        foreach (var slot in collector.Slots)
        {
            if (slot.AttachedTile is { } tile)
            {
                if (tile.IsBeingCollected)
                {
                    held++;
                }
                else
                {
                    _waiting.Add(tile.Data);
                }
            }
        }
        _taggedTiles.Clear();
        GameObject.FindGameObjectsWithTag(NormalTile.Tag, _taggedTiles);
        foreach (var tileObject in _taggedTiles)
        {
            if (tileObject.GetComponent<NormalTile>() is { HasDropped: true, IsInCollector: false } falling && !falling.IsBeingCollected)
            {
                held++;
            }
        }
        _taggedTiles.Clear();
        return held;
    }

    private void DrawRings()
    {
        while (_rings.Count < _falling.Count)
        {
            var ring = new GameObject("Fall Ring", transform).AddComponent<ShapeRenderer>();
            ring.shape = ShapeKind.Circle;
            ring.sortingOrder = ringSortingOrder;
            _rings.Add(ring);
        }
        var colour = CanRowTake ? ringColor : warningColor;
        var glow = CanRowTake ? glowColor : warningGlowColor;
        for (var i = 0; i < _rings.Count; i++)
        {
            var ring = _rings[i];
            if (i >= _falling.Count)
            {
                ring.enabled = false;
                continue;
            }
            var bubble = _falling[i];
            var radius = (bubble.Collider?.radius ?? 0.5f) + ringPadding;
            ring.enabled = true;
            ring.radius = radius;
            ring.outlineWidth = ringThickness;
            ring.outlineColor = colour;
            ring.color = glow;
            ring.transform.position = bubble.CachedTransform.position with { Z = bubble.CachedTransform.position.Z - 0.05f };
        }
    }

    private void DrawLabel(LevelFormation? formation, BottomCollector collector)
    {
        if (label is null)
        {
            return;
        }
        label.enabled = true;
        var labelTransform = labelPlate is not null ? labelPlate.transform : label.transform;
        var warning = !CanRowTake;
        if (TilesLanding != _shownTiles || Room != _shownRoom || warning != _shownWarning)
        {
            // The text changes only with what it says, not every frame.
            _shownTiles = TilesLanding;
            _shownRoom = Room;
            _shownWarning = warning;
            label.text = LabelText(TilesLanding, Room, warning);
            if (labelPlate is not null)
            {
                labelPlate.size = labelPlate.size with { X = warning ? 2.3f : 1.2f };
            }
        }
        var plateSize = labelPlate is not null ? labelPlate.size : new Vector2(warning ? 2.3f : 1.2f, DefaultPlateHeight);
        var z = _falling[0].CachedTransform.position.Z - 0.1f;
        var spot = LabelSpot(formation, collector, plateSize);
        labelTransform.position = new Vector3(spot.X, spot.Y, z);
        if (labelPlate is not null)
        {
            labelPlate.enabled = true;
            labelPlate.color = warning ? labelWarningPlateColor : labelPlateColor;
        }
    }

    /// <summary>Where the label goes now: clear of the ringed bubbles, and where it can of the other pieces and the tray's slots.</summary>
    private Vector2 LabelSpot(LevelFormation? formation, BottomCollector collector, Vector2 plateSize)
    {
        _named.Clear();
        foreach (var bubble in _falling)
        {
            _named.Add(CircleOf(bubble));
        }
        _others.Clear();
        if (formation is not null)
        {
            formation.GetComponentsInChildren(_pieces);
            foreach (var piece in _pieces)
            {
                if (piece is BubbleWithObject { IsPopped: false } bubble && !_falling.Contains(bubble))
                {
                    _others.Add(CircleOf(bubble));
                    if (bubble.Fixed)
                    {
                        // The anchor's pin stands on top of its bubble.
                        var top = CircleOf(bubble);
                        _others.Add(new PieceCircle(top.Center + new Vector2(0f, top.Radius), top.Radius * 0.4f));
                    }
                }
                else if (piece is GeneratorTile generator)
                {
                    _others.Add(CircleOf(generator));
                }
            }
            _pieces.Clear();
        }
        foreach (var slot in collector.Slots)
        {
            var p = slot.Transform.position;
            _others.Add(new PieceCircle(new Vector2(p.X, p.Y), collector.slotSize * 0.6f));
        }
        var viewCenter = new Vector2(_named[0].Center.X, _named[0].Center.Y);
        var viewHalf = new Vector2(1000f, 1000f);
        if (Camera.main is { } camera && camera.aspect > 0f)
        {
            var c = camera.transform.position;
            var halfHeight = camera.orthographicSize;
            var top = HudBottom(camera) ?? c.Y + halfHeight - Math.Clamp(topBandShare, 0f, 0.9f) * halfHeight * 2f;
            top = Math.Clamp(top, c.Y - halfHeight * 0.5f, c.Y + halfHeight);
            var bottom = c.Y - halfHeight;
            viewCenter = new Vector2(c.X, (top + bottom) * 0.5f);
            viewHalf = new Vector2(halfHeight * camera.aspect, (top - bottom) * 0.5f);
        }
        return PreviewLabelSpot.Find(_named, _others, plateSize, viewCenter, viewHalf);
    }

    /// <summary>
    /// The world height of the lowest edge of the HUD as it is laid out at the interface size: its
    /// bar, the balance (which may hang below the bar on a line of its own) and the fever meter
    /// hanging under the bar; null without a HUD.
    /// </summary>
    private float? HudBottom(Camera camera)
    {
        // The scene's parts are all made before its first frame: looked for once.
        if (!_hasLookedForHud)
        {
            _hasLookedForHud = true;
            _hud = GameSession.For(this)?.Hud?.GetComponent<HudLayout>();
        }
        if (!_hud.IsAlive() || !_hud.isActiveAndEnabled || !_hud.bar.IsAlive() || !_hud.bar.gameObject.activeInHierarchy)
        {
            return null;
        }
        Span<Vector2> corners = stackalloc Vector2[4];
        _hud.bar.GetScreenCorners(corners);
        var barBottom = MathF.Min(corners[0].Y, corners[3].Y);
        var lowest = barBottom;
        if (_hud.counter.IsAlive() && _hud.counter.gameObject.activeInHierarchy)
        {
            _hud.counter.GetScreenCorners(corners);
            lowest = MathF.Min(lowest, MathF.Min(corners[0].Y, corners[3].Y));
        }
        if (_hud.fever.IsAlive() && _hud.fever.gameObject.activeInHierarchy)
        {
            // The meter hangs from the bar's lower edge by its middle, in canvas units.
            var scale = _hud.canvas?.scaleFactor ?? 1f;
            lowest = MathF.Min(lowest, barBottom - (_hud.feverBelowBar + _hud.fever.sizeDelta.Y * 0.5f) * scale);
        }
        return camera.ScreenToWorldPoint(new Vector3(0f, lowest, 0f)).Y;
    }

    private static PieceCircle CircleOf(PlayerTile piece)
    {
        var p = piece.CachedTransform.position;
        return new PieceCircle(new Vector2(p.X, p.Y), piece.Collider?.radius ?? 0.5f);
    }

    /// <summary>"3 tiles"; when the row could not take them, "6 tiles, room for 2".</summary>
    public static string LabelText(int tiles, int room, bool warning)
    {
        var count = string.Create(CultureInfo.InvariantCulture, $"{tiles} {(tiles == 1 ? "tile" : "tiles")}");
        return warning ? string.Create(CultureInfo.InvariantCulture, $"{count}, room for {room}") : count;
    }

    private void Hide()
    {
        TilesLanding = 0;
        CanRowTake = true;
        foreach (var ring in _rings)
        {
            ring.enabled = false;
        }
        if (label is not null)
        {
            label.enabled = false;
        }
        if (labelPlate is not null)
        {
            labelPlate.enabled = false;
        }
    }
}
