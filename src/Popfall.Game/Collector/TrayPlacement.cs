namespace Popfall.Game;

/// <summary>
/// Keeps the tray at one size and one place on screen whatever the camera's size: the camera is
/// fitted to each level's formation, so a tray left in the world would grow on small levels and
/// shrink on large ones. The tray's scale and height are worked out from the camera instead: a
/// slot takes a fixed share of the screen's height, narrowed only where the widest row (every
/// slot and the one for sale) would not fit the width, and the row's centre stands a fixed share
/// of the height above the bottom edge. Its physics follow, since colliders take their object's
/// scale; the tiles in its slots follow as its children. It places the tray when it starts and
/// again whenever the camera's size or the screen's shape changes, before the physics step that
/// would see the old place and before the frame is drawn.
/// </summary>
public sealed class TrayPlacement : Behaviour
{
    /// <summary>The distance between two slots' centres, as a share of the screen's height.</summary>
    public float slotHeightShare = 0.06f;

    /// <summary>How high the row's centre stands above the screen's bottom edge, as a share of its height.</summary>
    public float centreHeightShare = 0.1f;

    /// <summary>The most of the screen's width the widest row may span, its ends included.</summary>
    public float widthShare = 0.86f;

    /// <summary>How far the tray is drawn beyond the outer edges of its end slots, in the tray's own units.</summary>
    public float sideReach = 0.25f;

    /// <summary>How far above the row's centre the tray is drawn, in the tray's own units.</summary>
    public float reachAbove = 0.53f;

    private BottomCollector? _collector;
    private float _placedSize = float.NaN;
    private float _placedAspect = float.NaN;
    private Vector3 _placedCamera;

    /// <summary>The tray's scale in the world at the last placement: 1 before the first.</summary>
    public float Scale { get; private set; } = 1f;

    protected override void Awake() => _collector = GetComponent<BottomCollector>();

    protected override void Start() => Place();

    protected override void FixedUpdate() => PlaceIfViewChanged();

    protected override void LateUpdate() => PlaceIfViewChanged();

    /// <summary>
    /// The share of the screen's height that one unit of the tray takes at a screen of this shape:
    /// a slot's share of the height, or less where the widest row would not fit the width.
    /// </summary>
    public float UnitShare(float aspect)
    {
        var slotSize = SlotSize;
        var byHeight = slotHeightShare / slotSize;
        var rowWidth = MostSlots * slotSize + 2f * sideReach;
        var byWidth = widthShare * MathF.Max(0f, aspect) / rowWidth;
        return MathF.Min(byHeight, byWidth);
    }

    /// <summary>The height of the tray's top edge above the screen's bottom, as a share of the screen's height.</summary>
    public float TopShare(float aspect) => centreHeightShare + reachAbove * UnitShare(aspect);

    /// <summary>Scales the tray and sets its height so that it stands where this screen's shape puts it; its x stays with its formation.</summary>
    public void Place()
    {
        if (gameObject.Engine.Renderer.MainCamera is not { } camera)
        {
            return;
        }
        var size = camera.orthographicSize;
        var aspect = camera.aspect;
        _placedSize = size;
        _placedAspect = aspect;
        _placedCamera = camera.transform.position;

        var t = transform;
        Scale = 2f * size * UnitShare(aspect);
        var centre = camera.ViewportToWorldPoint(new Vector3(0.5f, centreHeightShare, 0f));
        var target = new Vector3(t.position.X, centre.Y, t.position.Z);
        if (t.parent is { } parent)
        {
            t.localPosition = parent.InverseTransformPoint(target);
            var parentScale = parent.lossyScale.X;
            t.localScale = new Vector3(parentScale == 0f ? Scale : Scale / parentScale);
        }
        else
        {
            t.position = target;
            t.localScale = new Vector3(Scale);
        }
    }

    private void PlaceIfViewChanged()
    {
        if (gameObject.Engine.Renderer.MainCamera is not { } camera)
        {
            return;
        }
        if (camera.orthographicSize != _placedSize || camera.aspect != _placedAspect || camera.transform.position != _placedCamera)
        {
            Place();
        }
    }

    private float SlotSize => _collector is { slotSize: > 0f } collector ? collector.slotSize : 1f;

    private int MostSlots => Math.Max(1, _collector?.MostSlots ?? 1);
}
