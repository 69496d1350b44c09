using System.Numerics;
using FixedPoints = nkast.Aether.Physics2D.Common.FixedArray2<nkast.Aether.Physics2D.Common.Vector2>;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Popfall.Engine;

/// <summary>
/// Turns the world's contact changes into the behaviours' contact callbacks. Changes are only
/// recorded while the world steps (it is locked then, and game code must be free to add and
/// remove bodies); they are delivered afterwards, in the order they happened, each once.
/// </summary>
internal sealed class ContactReporter
{
    private readonly GameEngine _engine;
    private readonly List<ContactEvent> _events = new();
    private readonly HashSet<Contact> _begunThisStep = new();
    private readonly List<Behaviour> _receivers = new();
    private readonly Collision2D _collision = new();
    private bool _isDelivering;

    public ContactReporter(GameEngine engine) => _engine = engine;

    /// <summary>Always true: false would disable the contact, so that it began again every step and never ended.</summary>
    public bool OnBeginContact(Contact contact)
    {
        if (Record(contact, ContactPhase.Enter))
        {
            _begunThisStep.Add(contact);
        }
        return true;
    }

    public void OnEndContact(Contact contact) => Record(contact, ContactPhase.Exit);

    /// <summary>Every pair still touching that did not just begin, unless both sides are at rest.</summary>
    public void RecordStays(ContactListHead contacts)
    {
        for (var c = contacts.Next; c != contacts; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled || _begunThisStep.Contains(c))
            {
                continue;
            }
            if (!IsMoving(c.FixtureA.Body) && !IsMoving(c.FixtureB.Body))
            {
                continue;
            }
            Record(c, ContactPhase.Stay);
        }
        _begunThisStep.Clear();
    }

    private static bool IsMoving(Body body) => body.BodyType != BodyType.Static && body.Awake;

    private bool Record(Contact contact, ContactPhase phase)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b)
        {
            return false;
        }
        var isTrigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
        var normal = Vector2.Zero;
        var count = 0;
        FixedPoints points = default;
        if (phase != ContactPhase.Exit && !isTrigger)
        {
            count = contact.Manifold.PointCount;
            if (count > 0)
            {
                contact.GetWorldManifold(out var n, out points);
                normal = n.ToNumerics();
            }
        }
        var bodyA = contact.FixtureA.Body;
        var bodyB = contact.FixtureB.Body;
        _events.Add(new ContactEvent(
            phase, isTrigger,
            a, bodyA.Tag as Rigidbody2D,
            b, bodyB.Tag as Rigidbody2D,
            bodyA.LinearVelocity.ToNumerics(), bodyB.LinearVelocity.ToNumerics(),
            normal, count,
            count > 0 ? points[0].ToNumerics() : Vector2.Zero,
            count > 1 ? points[1].ToNumerics() : Vector2.Zero));
        return true;
    }

    /// <summary>
    /// Delivers everything recorded, including what the callbacks themselves cause (a collider
    /// switched off in a callback reports its contacts ending within the same pass).
    /// </summary>
    public void Deliver()
    {
        if (_isDelivering)
        {
            return;
        }
        _isDelivering = true;
        try
        {
            for (var i = 0; i < _events.Count; i++)
            {
                Deliver(_events[i]);
            }
        }
        finally
        {
            // The buffers are kept for the next step, but hold no object past this one: a scene
            // unloaded after its last contact must be left to the collector.
            _events.Clear();
            _receivers.Clear();
            _collision.Clear();
            _isDelivering = false;
        }
    }

    private void Deliver(in ContactEvent e)
    {
        // A side switched off or gone by now hears no more of this contact except its end.
        if (e.Phase != ContactPhase.Exit && (!e.A.isActiveAndEnabled || !e.B.isActiveAndEnabled))
        {
            return;
        }
        DeliverToSide(e, e.A, e.BodyA, e.VelocityA, e.B, e.BodyB, e.VelocityB, -e.NormalFromAToB);
        DeliverToSide(e, e.B, e.BodyB, e.VelocityB, e.A, e.BodyA, e.VelocityA, e.NormalFromAToB);
    }

    private void DeliverToSide(in ContactEvent e, Collider2D self, Rigidbody2D? selfBody, Vector2 selfVelocity,
        Collider2D other, Rigidbody2D? otherBody, Vector2 otherVelocity, Vector2 normal)
    {
        _receivers.Clear();
        CollectReceivers(self.gameObject);
        if (selfBody is not null && selfBody.gameObject != self.gameObject)
        {
            CollectReceivers(selfBody.gameObject);
        }
        if (_receivers.Count == 0)
        {
            return;
        }
        if (!e.IsTrigger)
        {
            _collision.Set(self, selfBody, other, otherBody, otherVelocity - selfVelocity, e.PointCount,
                new ContactPoint2D(e.Point0, normal), new ContactPoint2D(e.Point1, normal));
        }
        for (var i = 0; i < _receivers.Count; i++)
        {
            var receiver = _receivers[i];
            // An earlier callback may have switched this one off.
            if (receiver.IsLive)
            {
                Invoke(receiver, e.Phase, e.IsTrigger, other);
            }
        }
    }

    private void CollectReceivers(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { IsLive: true } b)
            {
                _receivers.Add(b);
            }
        }
    }

    private void Invoke(Behaviour receiver, ContactPhase phase, bool isTrigger, Collider2D other)
    {
        if (!_engine.CatchBehaviourExceptions)
        {
            Call(receiver, phase, isTrigger, other);
            return;
        }
        try
        {
            Call(receiver, phase, isTrigger, other);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, receiver);
        }
    }

    private void Call(Behaviour receiver, ContactPhase phase, bool isTrigger, Collider2D other)
    {
        switch (phase, isTrigger)
        {
            case (ContactPhase.Enter, false):
                receiver.OnCollisionEnter2D(_collision);
                break;
            case (ContactPhase.Stay, false):
                receiver.OnCollisionStay2D(_collision);
                break;
            case (ContactPhase.Exit, false):
                receiver.OnCollisionExit2D(_collision);
                break;
            case (ContactPhase.Enter, true):
                receiver.OnTriggerEnter2D(other);
                break;
            case (ContactPhase.Stay, true):
                receiver.OnTriggerStay2D(other);
                break;
            case (ContactPhase.Exit, true):
                receiver.OnTriggerExit2D(other);
                break;
        }
    }
}
