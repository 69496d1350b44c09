namespace Popfall.Game;

/// <summary>
/// Sways a sprung body while the level is being played: a steady push whose sideways part
/// changes side every <see cref="_wiggleTurnDuration"/> seconds.
/// </summary>
public sealed class WiggleEffect : Behaviour
{
    public Vector2 _wiggleForce;
    public float _wiggleTurnDuration = 1f;

    private float _wiggleTurnTimer;
    private int _wiggleDirection;
    private Rigidbody2D? _rigidbody;
    private SpringJoint2D? _springJoint2D;

    /// <summary>1 or −1: the side the sideways push goes to now.</summary>
    public int Direction => _wiggleDirection;

    protected override void Start()
    {
        _wiggleDirection = 1;
        _wiggleTurnTimer = _wiggleTurnDuration;
        _rigidbody = GetComponent<Rigidbody2D>();
        _springJoint2D = GetComponentInChildren<SpringJoint2D>();
    }

    protected override void Update()
    {
        if (GameManager.Instance is not { State: GameState.Playing, InteractionsState: InteractionState.UNLOCKED }
            || !_springJoint2D.IsAlive() || !_rigidbody.IsAlive())
        {
            return;
        }
        _wiggleTurnTimer -= Time.deltaTime;
        if (_wiggleTurnTimer <= 0f)
        {
            _wiggleTurnTimer = _wiggleTurnDuration;
            _wiggleDirection = -_wiggleDirection;
        }
        _rigidbody.AddForce(new Vector2(_wiggleForce.X * _wiggleDirection * Time.deltaTime, _wiggleForce.Y * Time.deltaTime));
    }
}
