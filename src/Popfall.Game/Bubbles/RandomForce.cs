namespace Popfall.Game;

/// <summary>
/// An authoring aid: each press of its key throws every spring-hung body once in a random
/// direction, to shake a formation and watch it settle. It takes itself out of a player's game.
/// </summary>
public sealed class RandomForce : Behaviour
{
    private const float SmallestDirection = 0.00001f;

    public float forceMin = 2f;
    public float forceMax = 5f;
    public KeyCode key = KeyCode.Space;

    private readonly List<SpringJoint2D> _springs = new();

    protected override void Awake()
    {
        if (!Application.isAuthoringEnvironment)
        {
            // Switched off at once: the removal itself comes only at the end of the first frame,
            // whose Update would otherwise still see a key held as the level opens.
            enabled = false;
            Destroy(this);
        }
    }

    /// <summary>In a level scene its session reads the key; elsewhere (an authoring scene) the key acts at once.</summary>
    protected override void Update()
    {
        if (GameSession.For(this) is null && Input.GetKeyDown(key))
        {
            Boop();
        }
    }

    /// <summary>Throws the body on every spring joint's object once.</summary>
    public void Boop()
    {
        _springs.Clear();
        _springs.AddRange(FindObjectsOfType<SpringJoint2D>());
        foreach (var spring in _springs)
        {
            var magnitude = Random.Range(forceMin, forceMax);
            var point = Random.insideUnitCircle;
            var length = point.Length();
            var direction = length < SmallestDirection ? Vector2.Zero : point / length;
            spring.GetComponent<Rigidbody2D>()?.AddForce(direction * magnitude, ForceMode2D.Impulse);
        }
        _springs.Clear();
    }
}
