/*
 * Rewrites the starting world rotation every frame, cancelling turns inherited from the parent.
 */
namespace Popfall.Game;

/// <summary>Keeps its object's orientation while its parent turns.</summary>
public sealed class DontRotate : Behaviour
{
    private Transform _transform = null!;
    private Quaternion _initialRotation;

    protected override void Awake() => _transform = transform;

    /// <summary>
    /// Read at Start, so rotation set just after creation still counts.
    /// </summary>
    protected override void Start() => _initialRotation = _transform.rotation;

    protected override void Update() => _transform.rotation = _initialRotation;
}
