using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Popfall.Engine;

/// <summary>
/// The 2D physics world of one engine. Bodies, colliders and joints enter it as they come alive
/// and leave it when they are disabled or destroyed. Each fixed step follows the transforms that
/// code moved, simulates, writes the poses of moving bodies back to their transforms and then
/// delivers the contact callbacks, so callbacks are free to destroy, add and cut.
/// </summary>
public sealed class PhysicsWorld2D
{
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    private readonly AWorld _world;
    private readonly ContactReporter _contacts;
    // Parents before children, so a parent's write-back never displaces a child written earlier.
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _trackedColliders = new();
    private readonly List<Joint2D> _joints = new();
    private readonly List<Rigidbody2D> _pendingBodies = new();
    private readonly List<Collider2D> _pendingColliders = new();
    private readonly List<Joint2D> _pendingJoints = new();
    private readonly List<Joint> _linksToRemove = new();
    private readonly List<Collider2D> _adoptees = new();
    private readonly List<Fixture> _candidates = new();
    private readonly List<Collider2D> _firstHit = new();
    private readonly QueryReportFixtureDelegate _collectCandidate;
    private SolverIterations _iterations;
    private Vector2 _gravity = DefaultGravity;
    private bool _isDepthOrderDirty;

    internal PhysicsWorld2D(GameEngine engine)
    {
        _world = new AWorld(_gravity.ToAether());
        _contacts = new ContactReporter(engine);
        _world.ContactManager.BeginContact = _contacts.OnBeginContact;
        _world.ContactManager.EndContact = _contacts.OnEndContact;
        Ground = _world.CreateBody();
        _collectCandidate = CollectCandidate;
        // Passed on every step: the library's defaults are process-wide and shared by every world.
        _iterations = new SolverIterations
        {
            VelocityIterations = 8,
            PositionIterations = 3,
            TOIVelocityIterations = 8,
            TOIPositionIterations = 20,
            AutoClearForces = true,
        };
    }

    public Vector2 gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            _world.Gravity = value.ToAether();
        }
    }

    /// <summary>Velocity solver passes per step: more makes stacks and chains stiffer.</summary>
    public int velocityIterations
    {
        get => _iterations.VelocityIterations;
        set => _iterations.VelocityIterations = _iterations.TOIVelocityIterations = Math.Max(1, value);
    }

    /// <summary>Position correction passes per step: more lets less overlap and stretch through.</summary>
    public int positionIterations
    {
        get => _iterations.PositionIterations;
        set => _iterations.PositionIterations = Math.Max(1, value);
    }

    /// <summary>The fixed point of the world that joints without a connected body hold on to.</summary>
    internal Body Ground { get; }

    /// <summary>Rigidbodies in the simulation.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Joints in the simulation.</summary>
    public int LinkCount => _world.JointList.Count;

    /// <summary>Whether any link in the simulation still holds the body.</summary>
    internal bool AnyLinkHolds(Rigidbody2D body)
    {
        foreach (var link in _world.JointList)
        {
            if (link.BodyA.Tag == body || link.BodyB.Tag == body)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The library's own step of this world and nothing around it: what the engine's step is measured against.</summary>
    internal void StepSimulationOnly(float dt) => _world.Step(dt, ref _iterations);

    /// <summary>One fixed step: follow moved transforms, simulate, write poses back, deliver contacts.</summary>
    internal void Step(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        PrepareStep(dt);
        _world.Step(dt, ref _iterations);
        WriteBack();
        DeliverContacts();
    }

    /// <summary>Before the library's step: the world follows the scene, and bodies take their pending moves and gravity.</summary>
    internal void PrepareStep(float dt)
    {
        PhysicsThreadWarmUp.EnsureWarm();
        SyncTransforms();
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].PrepareStep(dt, _gravity);
        }
    }

    /// <summary>After the library's step: the poses of the bodies that moved go to their objects, parents first.</summary>
    internal void WriteBack()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].FinishStep();
        }
    }

    /// <summary>Last in a step: changes made meanwhile are applied, and the contact callbacks delivered.</summary>
    internal void DeliverContacts()
    {
        ApplyPendingChanges();
        _contacts.RecordStays(_world.ContactList);
        _contacts.Deliver();
    }

    /// <summary>
    /// Brings the world in line with the scene now: pending bodies, colliders and links are made,
    /// and bodies and static colliders whose objects code moved are moved there.
    /// </summary>
    public void SyncTransforms()
    {
        ApplyPendingChanges();
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].FollowTransform();
        }
        for (var i = 0; i < _trackedColliders.Count; i++)
        {
            var collider = _trackedColliders[i];
            if (collider.transform.Version != collider.SyncedVersion)
            {
                collider.FollowTransform();
            }
        }
        if (_isDepthOrderDirty)
        {
            SortBodiesByDepth();
        }
        ApplyPendingChanges();
    }

    /// <summary>Every enabled collider whose shape contains the world point, the world first brought in line with the scene.</summary>
    public void OverlapPointAll(Vector2 point, List<Collider2D> results)
    {
        SyncTransforms();
        LookAtPoint(point, results);
    }

    /// <summary>
    /// Every collider whose shape contains the world point, as the last step (or sync) left the
    /// world: a look that changes nothing. The pointer's hover and press use it, because bringing the
    /// world in line makes bodies and links and moves them at that moment rather than at the next
    /// step, which changes how the step comes out: a game would then go differently for where the
    /// mouse rests, which no record of the run holds.
    /// </summary>
    public void LookAtPoint(Vector2 point, List<Collider2D> results)
    {
        results.Clear();
        var margin = new Vector2(PlanarPose.Tolerance);
        Query(point - margin, point + margin);
        var p = point.ToAether();
        for (var i = 0; i < _candidates.Count; i++)
        {
            var fixture = _candidates[i];
            if (fixture.TestPoint(ref p) && fixture.Tag is Collider2D collider)
            {
                results.Add(collider);
            }
        }
        _candidates.Clear();
    }

    /// <summary>Every enabled collider that overlaps (or touches) the circle, tested exactly.</summary>
    public void OverlapCircleAll(Vector2 center, float radius, List<Collider2D> results)
    {
        results.Clear();
        SyncTransforms();
        radius = MathF.Max(0f, radius);
        var reach = new Vector2(radius);
        Query(center - reach, center + reach);
        for (var i = 0; i < _candidates.Count; i++)
        {
            var fixture = _candidates[i];
            if (fixture.Tag is Collider2D collider && ShapeOverlap.CircleOverlaps(fixture, center, radius))
            {
                results.Add(collider);
            }
        }
        _candidates.Clear();
    }

    /// <summary>A collider containing the point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point)
    {
        OverlapPointAll(point, _firstHit);
        return TakeFirstHit();
    }

    /// <summary>A collider overlapping the circle, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 center, float radius)
    {
        OverlapCircleAll(center, radius, _firstHit);
        return TakeFirstHit();
    }

    private Collider2D? TakeFirstHit()
    {
        var hit = _firstHit.Count > 0 ? _firstHit[0] : null;
        _firstHit.Clear();
        return hit;
    }

    // Candidates are collected first and tested after: a query started inside the library's
    // callback would cut the outer one short.
    private void Query(Vector2 lower, Vector2 upper)
    {
        _candidates.Clear();
        var box = new AABB(lower.ToAether(), upper.ToAether());
        _world.QueryAABB(_collectCandidate, ref box);
    }

    private bool CollectCandidate(Fixture fixture)
    {
        _candidates.Add(fixture);
        return true;
    }

    internal void Refresh(Rigidbody2D body)
    {
        if (_world.IsLocked)
        {
            RefreshLater(body);
        }
        else
        {
            body.ApplyPhysicsState();
        }
    }

    internal void Refresh(Collider2D collider)
    {
        if (_world.IsLocked)
        {
            RefreshLater(collider);
        }
        else
        {
            collider.Rebuild();
        }
    }

    internal void RefreshLater(Rigidbody2D body)
    {
        if (!body.IsRefreshQueued)
        {
            body.IsRefreshQueued = true;
            _pendingBodies.Add(body);
        }
    }

    internal void RefreshLater(Collider2D collider)
    {
        if (!collider.IsRefreshQueued)
        {
            collider.IsRefreshQueued = true;
            _pendingColliders.Add(collider);
        }
    }

    /// <summary>Links are always (re)made at the next sync, so a joint set up over several lines is linked once, as finally set.</summary>
    internal void RefreshLater(Joint2D joint)
    {
        if (!joint.IsRefreshQueued)
        {
            joint.IsRefreshQueued = true;
            _pendingJoints.Add(joint);
        }
    }

    private void ApplyPendingChanges()
    {
        if (_world.IsLocked)
        {
            return;
        }
        // Bodies first, then the colliders that hang on them, then the links between them;
        // each may queue more of the later kinds.
        while (_pendingBodies.Count > 0 || _pendingColliders.Count > 0 || _pendingJoints.Count > 0 || _linksToRemove.Count > 0)
        {
            for (var i = 0; i < _linksToRemove.Count; i++)
            {
                RemoveLink(_linksToRemove[i]);
            }
            _linksToRemove.Clear();
            for (var i = 0; i < _pendingBodies.Count; i++)
            {
                _pendingBodies[i].IsRefreshQueued = false;
                _pendingBodies[i].ApplyPhysicsState();
            }
            _pendingBodies.Clear();
            for (var i = 0; i < _pendingColliders.Count; i++)
            {
                _pendingColliders[i].IsRefreshQueued = false;
                _pendingColliders[i].Rebuild();
            }
            _pendingColliders.Clear();
            for (var i = 0; i < _pendingJoints.Count; i++)
            {
                _pendingJoints[i].IsRefreshQueued = false;
                _pendingJoints[i].Relink();
            }
            _pendingJoints.Clear();
        }
    }

    /// <summary>Puts <paramref name="unused"/>, or a new body, into the world, as the library's own CreateBody does.</summary>
    internal Body CreateBody(Body? unused, Vector2 position, float angle, BodyType type)
    {
        var body = unused ?? new Body();
        body.Position = position.ToAether();
        body.Rotation = angle;
        body.BodyType = type;
        _world.Add(body);
        return body;
    }

    internal Body CreateStaticBody(Transform at) =>
        _world.CreateBody(PlanarPose.Position(at).ToAether(), PlanarPose.TwistOf(at.rotation), BodyType.Static);

    /// <summary>
    /// Removes the body, and its tag with it: the physics library keeps freed bodies in its
    /// broad-phase nodes until they are used again, and a tag left there would keep a destroyed
    /// object, and through it a whole unloaded scene, from the collector.
    /// </summary>
    internal void DestroyBody(Body body)
    {
        _world.Remove(body);
        body.Tag = null;
    }

    internal void AddRigidbody(Rigidbody2D body)
    {
        var index = _bodies.Count;
        while (index > 0 && _bodies[index - 1].Depth > body.Depth)
        {
            index--;
        }
        _bodies.Insert(index, body);
    }

    internal void RemoveRigidbody(Rigidbody2D body) => _bodies.Remove(body);

    internal void MarkDepthOrderDirty() => _isDepthOrderDirty = true;

    private void SortBodiesByDepth()
    {
        // Insertion sort: stable, allocation-free, and the list is nearly sorted already.
        for (var i = 1; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var j = i - 1;
            while (j >= 0 && _bodies[j].Depth > body.Depth)
            {
                _bodies[j + 1] = _bodies[j];
                j--;
            }
            _bodies[j + 1] = body;
        }
        _isDepthOrderDirty = false;
    }

    /// <summary>A new body takes over the colliders beneath it that belonged farther up, or to nothing.</summary>
    internal void AdoptColliders(Rigidbody2D body)
    {
        _adoptees.Clear();
        body.gameObject.GetComponentsInChildren(_adoptees);
        for (var i = 0; i < _adoptees.Count; i++)
        {
            var collider = _adoptees[i];
            if (collider.IsLive && collider.Owner != body && collider.FindOwner() == body)
            {
                collider.Rebuild();
            }
        }
        _adoptees.Clear();
    }

    internal void Track(Collider2D collider)
    {
        collider.IsTracked = true;
        _trackedColliders.Add(collider);
    }

    internal void Untrack(Collider2D collider)
    {
        collider.IsTracked = false;
        _trackedColliders.Remove(collider);
    }

    internal void AddJoint(Joint2D joint) => _joints.Add(joint);

    internal void RemoveJoint(Joint2D joint) => _joints.Remove(joint);

    internal void AddLink(Joint link) => _world.Add(link);

    internal void RemoveLink(Joint link)
    {
        if (link.World is null)
        {
            return;
        }
        if (_world.IsLocked)
        {
            _linksToRemove.Add(link);
        }
        else
        {
            _world.Remove(link);
        }
    }

    /// <summary>Joints waiting for this body (on its object, or naming it) can link now.</summary>
    internal void OnRigidbodyCreated(Rigidbody2D body)
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            if (!joint.isLinked && joint.Names(body))
            {
                RefreshLater(joint);
            }
        }
    }

    internal void OnRigidbodyDestroyed(Rigidbody2D body)
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            if (_joints[i].IsConnectedTo(body))
            {
                _joints[i].OnConnectedBodyDestroyed();
            }
        }
    }
}
