namespace Popfall.Game;

/// <summary>Moves with a target, keeping the offset it had when told to follow.</summary>
public sealed class PositionFollower : Behaviour
{
    private Transform _transform = null!;
    private Transform? _followTarget;
    private Vector3 _offset;

    protected override void Awake() => _transform = transform;

    public void Follow(Transform target)
    {
        _followTarget = target;
        _offset = _transform.position - target.position;
    }

    protected override void Update()
    {
        if (_followTarget.IsAlive())
        {
            _transform.position = _followTarget.position + _offset;
        }
    }
}
