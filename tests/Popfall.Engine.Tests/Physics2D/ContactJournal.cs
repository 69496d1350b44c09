/*
 * Records the collision and trigger callbacks of the object it sits on, so tests can check their
 * order, frame and details afterwards. Every callback goes through Add into one list; a
 * collision's start also stores its details in the LastEnter fields and then runs the test's own
 * handler. Phases condenses the list when the number of stays does not matter.
 */
namespace Popfall.Engine.Tests.Physics;

/// <summary>Writes down every contact callback its object receives, with the frame it came in.</summary>
internal sealed class ContactJournal : Behaviour
{
    public readonly List<(string Kind, string Other, int Frame)> Entries = new();
    /// <summary>
    /// Runs after the entry and details are stored, so a handler may destroy the objects involved
    /// without spoiling the record.
    /// </summary>
    public Action<Collision2D>? OnEnter;
    public Rigidbody2D? LastEnterOtherRigidbody;
    public int LastEnterContactCount;
    public ContactPoint2D LastEnterPoint;
    public Collider2D? LastEnterCollider;
    public Collider2D? LastEnterOtherCollider;
    public GameObject? LastEnterGameObject;

    /// <summary>
    /// Evaluated afresh on each enumeration, so it reflects entries added later.
    /// </summary>
    public IEnumerable<string> Kinds => Entries.Select(e => e.Kind);

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        Add("Enter", collision.collider);
        LastEnterOtherRigidbody = collision.otherRigidbody;
        LastEnterContactCount = collision.contactCount;
        // The count is checked first, so a collision without contact points leaves a default
        // point.
        LastEnterPoint = collision.contactCount > 0 ? collision.GetContact(0) : default;
        LastEnterCollider = collision.collider;
        LastEnterOtherCollider = collision.otherCollider;
        LastEnterGameObject = collision.gameObject;
        OnEnter?.Invoke(collision);
    }

    protected internal override void OnCollisionStay2D(Collision2D collision) => Add("Stay", collision.collider);
    protected internal override void OnCollisionExit2D(Collision2D collision) => Add("Exit", collision.collider);
    protected internal override void OnTriggerEnter2D(Collider2D other) => Add("TriggerEnter", other);
    protected internal override void OnTriggerStay2D(Collider2D other) => Add("TriggerStay", other);
    protected internal override void OnTriggerExit2D(Collider2D other) => Add("TriggerExit", other);

    private void Add(string kind, Collider2D other) => Entries.Add((kind, other.gameObject.name, Time.frameCount));

    /// <summary>The kinds in order with runs of the same kind folded into one, e.g. Enter, Stay, Exit.</summary>
    public List<string> Phases()
    {
        var phases = new List<string>();
        foreach (var kind in Kinds)
        {
            // Compares with the last phase only, so a second touch stays visible: Enter, Stay,
            // Stay, Exit, Enter gives Enter, Stay, Exit, Enter.
            if (phases.Count == 0 || phases[^1] != kind)
            {
                phases.Add(kind);
            }
        }
        return phases;
    }
}
