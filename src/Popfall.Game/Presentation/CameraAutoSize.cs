namespace Popfall.Game;

/// <summary>
/// Sizes the main camera once per level so that the first formation fills the screen's width,
/// and records how far it zoomed. It never zooms in so far that the top of the formation would
/// reach under the HUD's bar, or its bottom into the band above the tray: the tray stands at one
/// size and place on screen whatever the camera's size, so a formation framed closer comes down
/// toward it.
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

    /// <summary>How far below a piece's centre the formation is drawn (a three-tile bubble).</summary>
    public float formationReachBelow = 0.7f;

    /// <summary>The share of the screen's height kept clear between the formation's bottom and the tray's top.</summary>
    public float trayGapShare = 0.08f;

    /// <summary>The camera size before the fit divided by the size after it: above 1 when it zoomed in.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    private readonly List<PlayerTile> _pieces = new();

    protected override void Start() => Fit();

    /// <summary>Fits the main camera to the game manager's current formation; an empty formation keeps the scene's size.</summary>
    public void Fit()
    {
        if (gameObject.Engine.Renderer.MainCamera is not { } camera || GetComponent<GameManager>() is not { Formation: { } formation } manager)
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
        var bottom = float.MaxValue;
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
            bottom = MathF.Min(bottom, p.Y);
        }
        _pieces.Clear();
        var before = camera.orthographicSize;
        var uLeft = camera.WorldToViewportPoint(leftmost - new Vector3(PieceHalfSpan, 0f, 0f)).X;
        var uRight = camera.WorldToViewportPoint(rightmost + new Vector3(PieceHalfSpan, 0f, 0f)).X;
        var size = WidthFitSize(uRight - uLeft, camera.fieldOfView, padding, minCameraSize);
        var trayTop = manager.Collector.IsAlive() && manager.Collector.GetComponent<TrayPlacement>() is { } tray ? tray.TopShare(camera.aspect) : 0f;
        var cameraY = camera.transform.position.Y;
        size = MathF.Max(size, SizeToShow(cameraY, top + formationReach, topBarShare));
        size = MathF.Max(size, SizeToKeepAbove(cameraY, bottom - formationReachBelow, trayTop + trayGapShare));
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
    /// The smallest size at which a camera at height <paramref name="cameraY"/> shows
    /// <paramref name="top"/> below the HUD's bar, which covers <paramref name="topBarShare"/> of the screen's height.
    /// </summary>
    public static float SizeToShow(float cameraY, float top, float topBarShare) =>
        MathF.Max(0f, (top - cameraY) / MathF.Max(0.01f, 1f - 2f * topBarShare));

    /// <summary>
    /// The smallest size at which a camera at height <paramref name="cameraY"/> shows
    /// <paramref name="bottom"/> at least <paramref name="bottomShare"/> of the screen's height
    /// above its bottom edge.
    /// </summary>
    public static float SizeToKeepAbove(float cameraY, float bottom, float bottomShare) =>
        MathF.Max(0f, (cameraY - bottom) / MathF.Max(0.01f, 1f - 2f * bottomShare));
}
