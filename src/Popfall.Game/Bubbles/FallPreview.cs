using System.Globalization;

namespace Popfall.Game;

/// <summary>
/// Shows what a press would bring down before it is made: while the pointer rests on a bubble a
/// press would pop, that bubble and every bubble it alone holds to an anchor are ringed, and a
/// label over it says how many tiles would land. When the row could not take them all at once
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

    /// <summary>How far above the hovered bubble's rim the label sits.</summary>
    public float labelLift = 0.45f;

    private readonly List<BubbleWithObject> _falling = new();
    private readonly List<TileData?> _incoming = new();
    private readonly List<TileData?> _waiting = new();
    private readonly List<ShapeRenderer> _rings = new();
    private readonly List<GameObject> _taggedTiles = new();
    private BubbleWithObject? _hovered;
    private BubbleFocus? _focus;
    private bool _hasLookedForFocus;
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
        DrawLabel(bubble);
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

    private void DrawLabel(BubbleWithObject bubble)
    {
        if (label is null)
        {
            return;
        }
        label.enabled = true;
        var at = bubble.CachedTransform.position;
        var lift = (bubble.Collider?.radius ?? 0.5f) + labelLift;
        var labelTransform = (labelPlate is not null ? labelPlate.transform : label.transform);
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
        var x = at.X;
        if (Camera.main is { } camera && camera.aspect > 0f)
        {
            var plateWidth = labelPlate is not null ? labelPlate.size.X : 1.2f;
            x = LabelX(at.X, plateWidth, camera.transform.position.X, camera.orthographicSize * camera.aspect);
        }
        labelTransform.position = new Vector3(x, at.Y + lift, at.Z - 0.1f);
        if (labelPlate is not null)
        {
            labelPlate.enabled = true;
            labelPlate.color = warning ? labelWarningPlateColor : labelPlateColor;
        }
    }

    /// <summary>How far the label's plate keeps from the screen's side, in world units.</summary>
    public const float LabelMargin = 0.1f;

    /// <summary>
    /// The label's centre: over the bubble, but moved in from the screen's side as far as its plate
    /// needs to be seen whole (a bubble at the edge has its wide warning half off the screen otherwise).
    /// </summary>
    public static float LabelX(float bubbleX, float plateWidth, float cameraX, float halfViewWidth)
    {
        var reach = halfViewWidth - plateWidth * 0.5f - LabelMargin;
        return reach <= 0f ? cameraX : Math.Clamp(bubbleX, cameraX - reach, cameraX + reach);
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
