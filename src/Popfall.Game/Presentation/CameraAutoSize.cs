namespace Popfall.Game;

/// <summary>
/// Sizes the main camera once per level so that the first formation fills the screen's width,
/// and records how far it zoomed. It never zooms in so far that the tray at the bottom, its ends
/// at the sides or the top of the formation would leave the screen: whatever the window's shape,
/// the player sees the whole formation and the whole tray.
/// </summary>
public sealed class CameraAutoSize : Behaviour
{
    private const float DegreesToRadians = 0.017453292f;
    private const float PieceHalfSpan = 0.5f;
    private const float SizePerViewportRatio = 10f;

    /// <summary>Added to the computed camera size.</summary>
    public float padding = 0.2f;

    /// <summary>The camera size never goes below this.</summary>
    public float minCameraSize = 5f;

    /// <summary>The share of the screen's height the HUD's top bar covers; the formation stays below it.</summary>
    public float topBarShare = 0.08f;

    /// <summary>How far above a piece's centre the formation is drawn (a three-tile bubble with its anchor pin).</summary>
    public float formationReach = 0.95f;

    /// <summary>How far below the collector's centre the tray is drawn, with a margin to the screen's edge.</summary>
    public float trayReach = 0.85f;

    /// <summary>How far beyond the outer edge of its end slots the tray's bar is drawn.</summary>
    public float traySideReach = 0.18f;

    /// <summary>The camera size before the fit divided by the size after it: above 1 when it zoomed in.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    private readonly List<PlayerTile> _pieces = new();
    private readonly List<CollectorSlot> _slots = new();

    protected override void Start() => Fit();

    /// <summary>Fits the main camera to the game manager's current formation; an empty formation keeps the scene's size.</summary>
    public void Fit()
    {
        if (Camera.main is not { } camera || GameManager.Instance is not { Formation: { } formation } manager)
        {
            return;
        }
        _pieces.Clear();
        formation.GetComponentsInChildren(_pieces);
        if (_pieces.Count == 0)
        {
            ScaleFactor = 1f;
            return;
        }
        var leftmost = _pieces[0].transform.position;
        var rightmost = leftmost;
        var top = float.MinValue;
        foreach (var piece in _pieces)
        {
            var p = piece.transform.position;
            if (p.X - p.Z < leftmost.X - leftmost.Z)
            {
                leftmost = p;
            }
            if (p.X - p.Z > rightmost.X - rightmost.Z)
            {
                rightmost = p;
            }
            top = MathF.Max(top, p.Y);
        }
        var before = camera.orthographicSize;
        var uLeft = camera.WorldToViewportPoint(leftmost - new Vector3(PieceHalfSpan, 0f, 0f)).X;
        var uRight = camera.WorldToViewportPoint(rightmost + new Vector3(PieceHalfSpan, 0f, 0f)).X;
        var size = WidthFitSize(uRight - uLeft, camera.fieldOfView, padding, minCameraSize);
        var trayBottom = manager.Collector.IsAlive() ? manager.Collector.transform.position.Y - trayReach : float.MaxValue;
        size = MathF.Max(size, SizeToShow(camera.transform.position.Y, top + formationReach, trayBottom, topBarShare));
        if (manager.Collector.IsAlive())
        {
            size = MathF.Max(size, SizeToShowTrayEnds(camera, manager.Collector, formation));
        }
        camera.orthographicSize = size;
        ScaleFactor = before / size;
    }

    /// <summary>
    /// The size at which a span of <paramref name="viewportSpan"/> of the unfitted camera's width
    /// fills the screen: the span over twice the tangent of half the field of view, times ten,
    /// plus the padding, and never below the minimum.
    /// </summary>
    public static float WidthFitSize(float viewportSpan, float fieldOfViewDegrees, float padding, float minCameraSize)
    {
        var t = MathF.Tan(fieldOfViewDegrees * 0.5f * DegreesToRadians);
        var size = padding + viewportSpan / (2f * t) * SizePerViewportRatio;
        return MathF.Max(size, minCameraSize);
    }

    /// <summary>
    /// The smallest size at which the tray's two ends, slot for sale included, are on screen
    /// however narrow the screen: measured where the tray stands once its phase has slid in
    /// (the formation ends at x = 0, the tray beneath it).
    /// </summary>
    private float SizeToShowTrayEnds(Camera camera, BottomCollector collector, LevelFormation formation)
    {
        _slots.Clear();
        collector.GetComponentsInChildren(_slots);
        if (_slots.Count == 0 || camera.aspect <= 0f)
        {
            _slots.Clear();
            return 0f;
        }
        var slideOffset = -formation.transform.position.X;
        var left = float.MaxValue;
        var right = float.MinValue;
        foreach (var slot in _slots)
        {
            var x = slot.transform.position.X + slideOffset;
            left = MathF.Min(left, x);
            right = MathF.Max(right, x);
        }
        _slots.Clear();
        var reach = collector.slotSize * 0.5f + traySideReach;
        var cameraX = camera.transform.position.X;
        var halfWidth = MathF.Max(cameraX - (left - reach), right + reach - cameraX);
        return halfWidth / camera.aspect;
    }

    /// <summary>
    /// The smallest size at which a camera at height <paramref name="cameraY"/> shows everything
    /// from <paramref name="bottom"/> up to <paramref name="top"/>, the top below the HUD's bar.
    /// </summary>
    public static float SizeToShow(float cameraY, float top, float bottom, float topBarShare)
    {
        var above = (top - cameraY) / MathF.Max(0.01f, 1f - 2f * topBarShare);
        var below = bottom == float.MaxValue ? 0f : cameraY - bottom;
        return MathF.Max(above, below);
    }
}
