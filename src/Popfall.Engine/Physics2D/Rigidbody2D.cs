using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Popfall.Engine;

/// <summary>
/// Puts its object under physics: the colliders on it and beneath it (down to the next body)
/// move with it, joints hang on it, and each physics step writes its pose to the object.
/// Angles are in degrees, angular speeds in degrees per second.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    private const float DegreesPerRadian = 180f / MathF.PI;
    private const float MinimumMass = 1e-4f;

    private float _mass = 1f;
    private float _linearDrag;
    private float _angularDrag = 0.05f;
    private float _gravityScale = 1f;
    private bool _isKinematic;
    private bool _freezeRotation;
    private bool _simulated = true;
    private RigidbodySleepMode2D _sleepMode = RigidbodySleepMode2D.StartAwake;
    // Kept while the body is out of the world (its object inactive), so it resumes as it left.
    private Vector2 _velocity;
    private float _angularVelocityRadians;
    private bool _hasPositionTarget;
    private Vector2 _positionTarget;
    private bool _hasRotationTarget;
    private float _rotationTarget;
    private Vector2 _velocityBeforeMove;
    private float _angularVelocityBeforeMove;
    private Vector3 _syncedScale;

    internal Body? Body;
    // The library's body is made with the component, so that a body laid out ahead and switched
    // on later (a tile that falls when its bubble pops) allocates nothing then; a body switched
    // on again after leaving the world is made afresh.
    private Body? _unusedBody = new();
    internal readonly List<Collider2D> AttachedColliders = new();
    internal readonly List<Joint2D> LinkedJoints = new();
    internal bool IsRefreshQueued;
    internal int Depth;
    internal long SyncedVersion;
    internal Vector2 SyncedPosition;
    internal float SyncedAngle;

    /// <summary>Fixed, whatever the size of the colliders; they only decide how it is spread.</summary>
    public float mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(MinimumMass, value);
            Refresh();
        }
    }

    /// <summary>Slows the body by this fraction of its speed per second.</summary>
    public float linearDrag
    {
        get => _linearDrag;
        set
        {
            _linearDrag = MathF.Max(0f, value);
            if (Body is not null)
            {
                Body.LinearDamping = _linearDrag;
            }
        }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            if (Body is not null)
            {
                Body.AngularDamping = _angularDrag;
            }
        }
    }

    /// <summary>How strongly gravity pulls this body: 0 floats, 2 falls twice as fast.</summary>
    public float gravityScale
    {
        get => _gravityScale;
        set => _gravityScale = value;
    }

    /// <summary>
    /// Moved only by code and by its velocity: gravity, forces and collisions do not move it, but
    /// it pushes and holds others. Fast bodies are not swept against it (they are against static
    /// colliders): the library's sweep allocates for every body touching it on every step, and
    /// kinematic bodies here are slow anchors and holders.
    /// </summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic != value)
            {
                _isKinematic = value;
                Refresh();
            }
        }
    }

    public bool freezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation != value)
            {
                _freezeRotation = value;
                Refresh();
            }
        }
    }

    /// <summary>False takes the body, its colliders and joints out of the simulation and out of queries, keeping them for later.</summary>
    public bool simulated
    {
        get => _simulated;
        set
        {
            if (_simulated != value)
            {
                _simulated = value;
                Refresh();
            }
        }
    }

    public RigidbodySleepMode2D sleepMode
    {
        get => _sleepMode;
        set
        {
            _sleepMode = value;
            if (Body is not null)
            {
                Body.SleepingAllowed = value != RigidbodySleepMode2D.NeverSleep;
            }
        }
    }

    public Vector2 velocity
    {
        get => Body is null ? _velocity : Body.LinearVelocity.ToNumerics();
        set
        {
            _velocity = value;
            if (Body is not null)
            {
                Body.LinearVelocity = value.ToAether();
                WakeIfMoving(value != Vector2.Zero);
            }
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity
    {
        get => (Body is null ? _angularVelocityRadians : Body.AngularVelocity) * DegreesPerRadian;
        set
        {
            _angularVelocityRadians = value / DegreesPerRadian;
            if (Body is not null)
            {
                Body.AngularVelocity = _angularVelocityRadians;
                WakeIfMoving(value != 0f);
            }
        }
    }

    /// <summary>The body's world position; setting it teleports the body (the object follows after the next step).</summary>
    public Vector2 position
    {
        get => Body is null ? PlanarPose.Position(transform) : Body.Position.ToNumerics();
        set
        {
            if (Body is null)
            {
                transform.position = new Vector3(value, transform.position.Z);
                return;
            }
            var p = value.ToAether();
            Body.SetTransformIgnoreContacts(ref p, Body.Rotation);
            Body.Awake = true;
            // Where code put the object earlier this frame no longer counts: the body is where it was told.
            SyncedVersion = transform.Version;
        }
    }

    /// <summary>The body's angle in degrees, counter-clockwise; setting it turns the body at once.</summary>
    public float rotation
    {
        get => (Body is null ? PlanarPose.TwistOf(transform.rotation) : Body.Rotation) * DegreesPerRadian;
        set
        {
            if (Body is null)
            {
                transform.rotation = PlanarPose.WithTwist(transform.rotation, value / DegreesPerRadian);
                return;
            }
            var p = Body.Position;
            Body.SetTransformIgnoreContacts(ref p, value / DegreesPerRadian);
            Body.Awake = true;
            SyncedVersion = transform.Version;
        }
    }

    /// <summary>The number of colliders moving with this body.</summary>
    public int attachedColliderCount => AttachedColliders.Count;

    /// <summary>A force over the next step, or an impulse now, at the body's origin. Kinematic bodies ignore both.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is null)
        {
            return;
        }
        var f = force.ToAether();
        if (mode == ForceMode2D.Impulse)
        {
            Body.ApplyLinearImpulse(ref f);
        }
        else
        {
            Body.ApplyForce(ref f);
        }
    }

    /// <summary>Like <see cref="AddForce"/>, at a world point: off the centre of mass it also turns the body.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is null)
        {
            return;
        }
        var f = force.ToAether();
        var p = worldPoint.ToAether();
        if (mode == ForceMode2D.Impulse)
        {
            Body.ApplyLinearImpulse(ref f, ref p);
        }
        else
        {
            Body.ApplyForce(ref f, ref p);
        }
    }

    /// <summary>A torque in newton-metres over the next step, or an angular impulse now; counter-clockwise is positive.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is null)
        {
            return;
        }
        if (mode == ForceMode2D.Impulse)
        {
            Body.ApplyAngularImpulse(torque);
        }
        else
        {
            Body.ApplyTorque(torque);
        }
    }

    /// <summary>Moves the body to the world point during the next step, with the velocity that takes it there, so it pushes what is in the way.</summary>
    public void MovePosition(Vector2 target)
    {
        _hasPositionTarget = true;
        _positionTarget = target;
    }

    /// <summary>Turns the body to the angle (degrees) during the next step.</summary>
    public void MoveRotation(float angle)
    {
        _hasRotationTarget = true;
        _rotationTarget = angle / DegreesPerRadian;
    }

    public bool IsAwake() => Body is { Awake: true };

    public bool IsSleeping() => Body is { Awake: false };

    public void WakeUp()
    {
        if (Body is not null)
        {
            Body.Awake = true;
        }
    }

    public void Sleep()
    {
        if (Body is not null)
        {
            Body.Awake = false;
        }
    }

    private PhysicsWorld2D World => gameObject.Engine.Physics;

    private BodyType WantedType => _isKinematic ? BodyType.Kinematic : BodyType.Dynamic;

    protected internal override void OnEnable() => Refresh();

    protected internal override void OnDisable() => Refresh();

    protected internal override void OnDestroy() => World.OnRigidbodyDestroyed(this);

    private void Refresh()
    {
        if (IsLive || Body is not null)
        {
            World.Refresh(this);
        }
    }

    private void WakeIfMoving(bool isMoving)
    {
        if (isMoving && Body!.BodyType != BodyType.Static)
        {
            Body.Awake = true;
        }
    }

    /// <summary>Brings the world's body in line with this component: made, changed or removed.</summary>
    internal void ApplyPhysicsState()
    {
        if (!IsLive)
        {
            if (Body is not null)
            {
                RemoveBody();
            }
            return;
        }
        if (Body is null)
        {
            CreateBody();
            return;
        }
        Body.BodyType = WantedType;
        Body.IgnoreCCD = _isKinematic;
        Body.FixedRotation = _freezeRotation;
        Body.Enabled = _simulated;
        UpdateMass();
    }

    private void CreateBody()
    {
        var t = transform;
        var at = PlanarPose.Position(t);
        var angle = PlanarPose.TwistOf(t.rotation);
        var body = World.CreateBody(_unusedBody, at, angle, WantedType);
        _unusedBody = null;
        body.Tag = this;
        body.IgnoreCCD = _isKinematic;
        body.LinearDamping = _linearDrag;
        body.AngularDamping = _angularDrag;
        body.FixedRotation = _freezeRotation;
        body.SleepingAllowed = _sleepMode != RigidbodySleepMode2D.NeverSleep;
        body.LinearVelocity = _velocity.ToAether();
        body.AngularVelocity = _angularVelocityRadians;
        Body = body;
        SyncedVersion = t.Version;
        SyncedPosition = at;
        SyncedAngle = angle;
        _syncedScale = t.lossyScale;
        Depth = DepthOf(t);
        World.AddRigidbody(this);
        World.AdoptColliders(this);
        UpdateMass();
        if (!_simulated)
        {
            body.Enabled = false;
        }
        if (_sleepMode == RigidbodySleepMode2D.StartAsleep)
        {
            body.Awake = false;
        }
        World.OnRigidbodyCreated(this);
    }

    private void RemoveBody()
    {
        var body = Body!;
        _velocity = body.LinearVelocity.ToNumerics();
        _angularVelocityRadians = body.AngularVelocity;
        for (var i = LinkedJoints.Count - 1; i >= 0; i--)
        {
            var joint = LinkedJoints[i];
            joint.Unlink();
            World.RefreshLater(joint);
        }
        // Removing the body ends its contacts while its colliders can still be named in the exits.
        World.DestroyBody(body);
        Body = null;
        World.RemoveRigidbody(this);
        for (var i = 0; i < AttachedColliders.Count; i++)
        {
            AttachedColliders[i].OnOwnerBodyRemoved();
        }
        AttachedColliders.Clear();
    }

    internal void OnColliderAttached(Collider2D collider)
    {
        AttachedColliders.Add(collider);
        UpdateMass();
    }

    internal void OnColliderDetached(Collider2D collider)
    {
        AttachedColliders.Remove(collider);
        UpdateMass();
    }

    /// <summary>Spreads the chosen mass over the colliders by area, so the centre of mass and inertia follow the shapes.</summary>
    internal void UpdateMass()
    {
        if (Body is null || Body.BodyType != BodyType.Dynamic)
        {
            return;
        }
        var area = 0f;
        for (var i = 0; i < AttachedColliders.Count; i++)
        {
            area += AttachedColliders[i].Fixture!.Shape.MassData.Area;
        }
        if (area > 0f)
        {
            var density = _mass / area;
            for (var i = 0; i < AttachedColliders.Count; i++)
            {
                AttachedColliders[i].Fixture!.Shape.Density = density;
            }
            Body.ResetMassData();
        }
        else
        {
            Body.ResetMassData();
            Body.Mass = _mass;
        }
    }

    /// <summary>Before a step: gravity scale and pending moves.</summary>
    internal void PrepareStep(float dt, Vector2 gravity)
    {
        var body = Body!;
        if (!body.Enabled)
        {
            return;
        }
        if (_hasPositionTarget || _hasRotationTarget)
        {
            _velocityBeforeMove = body.LinearVelocity.ToNumerics();
            _angularVelocityBeforeMove = body.AngularVelocity;
            if (_hasPositionTarget)
            {
                body.LinearVelocity = ((_positionTarget - body.Position.ToNumerics()) / dt).ToAether();
            }
            if (_hasRotationTarget)
            {
                body.AngularVelocity = PlanarPose.Wrap(_rotationTarget - body.Rotation) / dt;
            }
            body.Awake = true;
        }
        // The library has no gravity scale: the missing (or surplus) pull is added as a force.
        if (_gravityScale != 1f && body.BodyType == BodyType.Dynamic && body.Awake)
        {
            var pull = (gravity * (body.Mass * (_gravityScale - 1f))).ToAether();
            body.ApplyForce(ref pull);
        }
    }

    /// <summary>After a step: end a move's borrowed velocity, then write the pose to the object if the body moved.</summary>
    internal void FinishStep()
    {
        var body = Body!;
        if (_hasPositionTarget || _hasRotationTarget)
        {
            body.LinearVelocity = _velocityBeforeMove.ToAether();
            body.AngularVelocity = _angularVelocityBeforeMove;
            _hasPositionTarget = false;
            _hasRotationTarget = false;
        }
        var at = body.Position.ToNumerics();
        var angle = body.Rotation;
        if (at == SyncedPosition && angle == SyncedAngle)
        {
            return;
        }
        var t = transform;
        t.SetPositionAndRotation(new Vector3(at, t.position.Z), PlanarPose.WithTwist(t.rotation, angle));
        SyncedPosition = at;
        SyncedAngle = angle;
        SyncedVersion = t.Version;
    }

    /// <summary>Code (a tween, a parent moving, a new parent) moved the object since the body last wrote it: teleport the body there.</summary>
    internal void FollowTransform()
    {
        var t = transform;
        if (t.Version == SyncedVersion)
        {
            return;
        }
        SyncedVersion = t.Version;
        var depth = DepthOf(t);
        if (depth != Depth)
        {
            Depth = depth;
            World.MarkDepthOrderDirty();
        }
        var scale = t.lossyScale;
        if (scale != _syncedScale)
        {
            _syncedScale = scale;
            for (var i = 0; i < AttachedColliders.Count; i++)
            {
                if (AttachedColliders[i].transform == t)
                {
                    World.RefreshLater(AttachedColliders[i]);
                }
            }
        }
        var body = Body!;
        var at = PlanarPose.Position(t);
        var angle = PlanarPose.TwistOf(t.rotation);
        if (PlanarPose.SamePoint(at, body.Position.ToNumerics()) && PlanarPose.SameAngle(angle, body.Rotation))
        {
            return;
        }
        var p = at.ToAether();
        body.SetTransformIgnoreContacts(ref p, angle);
        SyncedPosition = at;
        SyncedAngle = angle;
        if (body.BodyType == BodyType.Dynamic)
        {
            body.Awake = true;
        }
    }

    private static int DepthOf(Transform t)
    {
        var depth = 0;
        for (var p = t.parent; p is not null; p = p.parent)
        {
            depth++;
        }
        return depth;
    }
}
