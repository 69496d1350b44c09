namespace Popfall.Game;

/// <summary>
/// Sits on an object whose children are the shards of something broken: at its first frame it
/// frees them, throws them outward and upward with a spin, lets them fly for a moment on their
/// own ballistic bodies (they meet nothing of the 2D world) and removes them.
/// </summary>
public sealed class FractureExplosion : Behaviour
{
    private const float SmallestDistance = 0.00001f;

    // Explosion force to all children

    public float upwardsForce;
    public float explosionForce = 1f;

    /// <summary>Each shard's outward impulse differs from <see cref="explosionForce"/> by up to this much.</summary>
    public float forceVariation = 0.1f;

    public Vector3 angularForceMin;
    public Vector3 angularForceMax;

    /// <summary>The distance at which the outward impulse has fallen to nothing.</summary>
    public float explosionRadius = 5f;

    public float pieceWeight = 0.3f;

    // Destroy parts after...

    public float destroyAfter = 1f;

    private Transform _transform = null!;
    private readonly List<Transform> _children = new();

    protected override void Awake() => _transform = transform;

    protected override void Start()
    {
        _children.Clear();
        for (var i = 0; i < _transform.childCount; i++)
        {
            _children.Add(_transform.GetChild(i));
        }
        var origin = _transform.position;
        foreach (var child in _children)
        {
            child.SetParent(null, true);
            var body = child.gameObject.AddComponent<ShardBody>();
            body.mass = pieceWeight;
            AddExplosionForce(body, origin, explosionForce + Random.Range(-forceVariation, forceVariation), explosionRadius);
            AddAngularForce(body);
            Destroy(child.gameObject, destroyAfter);
        }
        _children.Clear();
        Destroy(gameObject);
    }

    /// <summary>An upward push, and an outward one that fades linearly to nothing at <paramref name="radius"/>.</summary>
    public void AddExplosionForce(ShardBody body, Vector3 explosionOrigin, float force, float radius)
    {
        body.AddForce(new Vector3(0f, upwardsForce, 0f), ForceMode.Impulse);
        var v = body.transform.position - explosionOrigin;
        var d = v.Length();
        var falloff = 1f - d / radius;
        var direction = d <= SmallestDistance ? Vector3.Zero : v / d;
        if (falloff > 0f)
        {
            body.AddForce(direction * force * falloff, ForceMode.Impulse);
        }
    }

    /// <summary>A spin drawn between <see cref="angularForceMin"/> and <see cref="angularForceMax"/>, axis by axis.</summary>
    public void AddAngularForce(ShardBody body)
    {
        var x = Random.Range(angularForceMin.X, angularForceMax.X);
        var y = Random.Range(angularForceMin.Y, angularForceMax.Y);
        var z = Random.Range(angularForceMin.Z, angularForceMax.Z);
        body.AddTorque(new Vector3(x, y, z), ForceMode.Impulse);
    }
}
