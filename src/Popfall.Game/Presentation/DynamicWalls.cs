namespace Popfall.Game;

/// <summary>
/// A wall at each edge of the screen, so falling tiles stay in view whatever the window's shape;
/// placed again whenever the screen width changes.
/// </summary>
public sealed class DynamicWalls : Behaviour
{
    /// <summary>The walls stand at least this far from the centre line.</summary>
    public float minX = 3f;

    public Transform? leftWall;
    public Transform? rightWall;

    private int _lastScreenWidth;

    protected override void Start()
    {
        PositionWalls();
        _lastScreenWidth = Screen.width;
    }

    protected override void Update()
    {
        var width = Screen.width;
        if (width != _lastScreenWidth)
        {
            PositionWalls();
            _lastScreenWidth = width;
        }
    }

    public void PositionWalls()
    {
        if (Camera.main is not { } camera)
        {
            return;
        }
        var halfWidth = MathF.Max(camera.orthographicSize * camera.aspect, minX);
        if (leftWall.IsAlive())
        {
            leftWall.position = new Vector3(-halfWidth, 0f, 0f);
        }
        if (rightWall.IsAlive())
        {
            rightWall.position = new Vector3(halfWidth, 0f, 0f);
        }
    }
}
