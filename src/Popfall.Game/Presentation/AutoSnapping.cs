namespace Popfall.Game;

/// <summary>A layout aid of the level editor: in the running game it only removes itself.</summary>
public sealed class AutoSnapping : Behaviour
{
    private Vector3 _lastPosition;

    /// <summary>Where the object stood when the aid was made.</summary>
    public Vector3 LastPosition => _lastPosition;

    protected override void Awake()
    {
        _lastPosition = transform.position;
        Destroy(this);
    }
}
