using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Popfall.Engine;

/// <summary>
/// A shape that collides, triggers and answers queries. It belongs to the nearest live
/// <see cref="Rigidbody2D"/> on its object or above it and moves with that body; with none it is
/// static, fixed where its object is (and follows the object when code moves it). Its shape
/// scales with the object's world scale.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private bool _isTrigger;
    private Vector2 _offset;
    private float _friction = 0.4f;
    private float _bounciness;
    private int _collisionLayer;
    private int _excludeLayers;
    private bool _hasWarnedDegenerate;

    internal Fixture? Fixture;
    // Made with the component by the shapes that can be resized in place, so that a collider laid
    // out ahead and switched on later allocates nothing then; used for the first attachment only.
    private Fixture? _unusedFixture;
    internal Rigidbody2D? Owner;
    internal Body? StaticBody;
    internal bool IsRefreshQueued;
    internal bool IsTracked;
    internal long SyncedVersion;
    private Vector2 _syncedOrigin;
    private float _syncedAngle;
    private Vector3 _syncedScale;

    /// <summary>Shapes smaller than this (in world units) have no area and stay out of the world.</summary>
    private protected const float MinimumExtent = 1e-4f;

    private protected Collider2D(Shape? unusedShape = null)
    {
        if (unusedShape is not null)
        {
            _unusedFixture = new Fixture(unusedShape);
        }
    }

    /// <summary>Reports overlaps through the trigger callbacks and pushes nothing.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                RequestRebuild();
            }
        }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector2 offset
    {
        get => _offset;
        set
        {
            if (_offset != value)
            {
                _offset = value;
                RequestRebuild();
            }
        }
    }

    public float friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            if (Fixture is not null)
            {
                Fixture.Friction = _friction;
            }
        }
    }

    /// <summary>0 stops dead, 1 bounces back at full speed.</summary>
    public float bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            if (Fixture is not null)
            {
                Fixture.Restitution = _bounciness;
            }
        }
    }

    /// <summary>The layer the collider is on, from 0 to 31 (0 unless set); other colliders may exclude it by its layer.</summary>
    public int collisionLayer
    {
        get => _collisionLayer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A collision layer is a number from 0 to 31");
            }
            _collisionLayer = value;
            ApplyFilter();
        }
    }

    /// <summary>
    /// The layers, one bit each, whose colliders this one passes through (none unless set); the
    /// exclusion holds both ways, whichever of the two names the other's layer.
    /// </summary>
    public int excludeLayers
    {
        get => _excludeLayers;
        set
        {
            _excludeLayers = value;
            ApplyFilter();
        }
    }

    private void ApplyFilter()
    {
        if (Fixture is null)
        {
            return;
        }
        var category = (Category)(1 << _collisionLayer);
        var collidesWith = (Category)~_excludeLayers;
        if (Fixture.CollisionCategories != category)
        {
            Fixture.CollisionCategories = category;
        }
        if (Fixture.CollidesWith != collidesWith)
        {
            Fixture.CollidesWith = collidesWith;
        }
    }

    /// <summary>The body this collider moves with; null when it is static or not in the world.</summary>
    public Rigidbody2D? attachedRigidbody => Fixture is null ? null : Owner;

    /// <summary>The world box around the shape; an empty box at the object when the collider is not in the world.</summary>
    public Bounds bounds
    {
        get
        {
            World.SyncTransforms();
            var z = transform.position.Z;
            if (Fixture is null)
            {
                return new Bounds(transform.position, Vector3.Zero);
            }
            Fixture.Body.GetTransform(out var xf);
            Fixture.Shape.ComputeAABB(out AABB box, ref xf, 0);
            var lo = box.LowerBound.ToNumerics();
            var hi = box.UpperBound.ToNumerics();
            return new Bounds(new Vector3((lo + hi) * 0.5f, z), new Vector3(hi - lo, 0f));
        }
    }

    /// <summary>Whether the world point lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        World.SyncTransforms();
        if (Fixture is null)
        {
            return false;
        }
        var p = point.ToAether();
        return Fixture.TestPoint(ref p);
    }

    private protected PhysicsWorld2D World => gameObject.Engine.Physics;

    protected internal sealed override void OnEnable() => World.Refresh(this);

    protected internal sealed override void OnDisable() => World.Refresh(this);

    private protected void RequestRebuild()
    {
        if (IsLive || Fixture is not null)
        {
            World.Refresh(this);
        }
    }

    /// <summary>The shape in the space of the body that will hold it, or null when it would have no area.</summary>
    private protected abstract Shape? CreateShape(in ShapeFrame frame);

    /// <summary>Whether the shape's own size (before scaling) has any area.</summary>
    private protected abstract bool HasSize { get; }

    /// <summary>Changes the shape in the world to the present size and place, if this kind of shape can be changed in place.</summary>
    private protected virtual bool TryReshape(Shape shape, in ShapeFrame frame) => false;

    /// <summary>
    /// Takes the collider out of the world and, if it is live, puts it back with its current
    /// settings and owner. A shape that only changed size or place is changed in place instead,
    /// so a collider growing under an animation keeps its contacts rather than ending and
    /// beginning them every frame.
    /// </summary>
    internal void Rebuild()
    {
        if (IsLive && Fixture is not null && Fixture.IsSensor == _isTrigger && FindOwner() == Owner && Reshape())
        {
            return;
        }
        Detach();
        if (IsLive)
        {
            Attach();
        }
    }

    private bool Reshape()
    {
        var frameTransform = Owner?.transform ?? transform;
        if (!TryReshape(Fixture!.Shape, new ShapeFrame(transform, frameTransform)))
        {
            return false;
        }
        // Setting the pose again is the library's way of refreshing the shape's box in the broad phase.
        var body = Fixture.Body;
        if (StaticBody is not null)
        {
            var p = PlanarPose.Position(transform).ToAether();
            body.SetTransformIgnoreContacts(ref p, PlanarPose.TwistOf(transform.rotation));
        }
        else
        {
            var p = body.Position;
            body.SetTransformIgnoreContacts(ref p, body.Rotation);
            body.Awake = true;
            Owner!.UpdateMass();
        }
        RememberPose();
        return true;
    }

    internal Rigidbody2D? FindOwner()
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var components = t.gameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody2D { Body: not null, IsDestroyed: false } body)
                {
                    return body;
                }
            }
        }
        return null;
    }

    private void Attach()
    {
        var owner = FindOwner();
        var frameTransform = owner?.transform ?? transform;
        var frame = new ShapeFrame(transform, frameTransform);
        var fixture = TakeUnusedFixture(frame);
        var shape = fixture is null ? CreateShape(frame) : null;
        if (fixture is null && shape is null)
        {
            // A zero scale is a normal moment of an animation; a zero size is a mistake worth a word.
            if (!HasSize && !_hasWarnedDegenerate)
            {
                _hasWarnedDegenerate = true;
                Log.Warning($"{this} has a size of zero; it collides with nothing until it is given one");
            }
            // Watched, so that it enters the world as soon as its object is scaled up.
            SyncedVersion = transform.Version;
            World.Track(this);
            return;
        }
        Body body;
        if (owner is not null)
        {
            body = owner.Body!;
        }
        else
        {
            StaticBody = World.CreateStaticBody(transform);
            body = StaticBody;
        }
        Fixture = fixture ?? new Fixture(shape!);
        Fixture.Tag = this;
        Fixture.IsSensor = _isTrigger;
        Fixture.Friction = _friction;
        Fixture.Restitution = _bounciness;
        body.Add(Fixture);
        ApplyFilter();
        Owner = owner;
        owner?.OnColliderAttached(this);
        RememberPose();
        if (owner is null || owner.transform != transform)
        {
            World.Track(this);
        }
    }

    /// <summary>The fixture made with the component, resized to the present shape, or null when there is none or the shape has no area.</summary>
    private Fixture? TakeUnusedFixture(in ShapeFrame frame)
    {
        var unused = _unusedFixture;
        if (unused is null || !TryReshape(unused.Shape, frame))
        {
            return null;
        }
        _unusedFixture = null;
        return unused;
    }

    internal void Detach()
    {
        if (IsTracked)
        {
            World.Untrack(this);
        }
        if (Fixture is not null)
        {
            var body = Fixture.Body;
            if (StaticBody is not null)
            {
                World.DestroyBody(StaticBody);
            }
            else if (body is not null)
            {
                body.Remove(Fixture);
            }
            Fixture.Tag = null;
            Fixture = null;
        }
        StaticBody = null;
        var owner = Owner;
        Owner = null;
        owner?.OnColliderDetached(this);
    }

    /// <summary>The owner's body went away with this collider's shape on it: the collider needs a new home.</summary>
    internal void OnOwnerBodyRemoved()
    {
        if (IsTracked)
        {
            World.Untrack(this);
        }
        if (Fixture is not null)
        {
            Fixture.Tag = null;
            Fixture = null;
        }
        Owner = null;
        World.RefreshLater(this);
    }

    /// <summary>Called when the object's transform changed since the last look, for colliders not on their body's own object and colliders waiting for an area.</summary>
    internal void FollowTransform()
    {
        var t = transform;
        SyncedVersion = t.Version;
        if (Fixture is null || FindOwner() != Owner)
        {
            World.RefreshLater(this);
            return;
        }
        if (Owner is null && StaticBody is not null)
        {
            var position = PlanarPose.Position(t);
            var angle = PlanarPose.TwistOf(t.rotation);
            if (t.lossyScale != _syncedScale)
            {
                World.RefreshLater(this);
                return;
            }
            if (!PlanarPose.SamePoint(position, _syncedOrigin) || !PlanarPose.SameAngle(angle, _syncedAngle))
            {
                var p = position.ToAether();
                StaticBody.SetTransformIgnoreContacts(ref p, angle);
                _syncedOrigin = position;
                _syncedAngle = angle;
            }
            return;
        }
        if (Owner is not null && HasMovedWithinOwner())
        {
            World.RefreshLater(this);
        }
    }

    /// <summary>Static colliders remember their world pose; the others their pose within their body.</summary>
    private void RememberPose()
    {
        var t = transform;
        SyncedVersion = t.Version;
        _syncedScale = t.lossyScale;
        if (Owner is null)
        {
            _syncedOrigin = PlanarPose.Position(t);
            _syncedAngle = PlanarPose.TwistOf(t.rotation);
        }
        else
        {
            (_syncedOrigin, _syncedAngle) = PoseWithinOwner();
        }
    }

    private bool HasMovedWithinOwner()
    {
        var (origin, angle) = PoseWithinOwner();
        return transform.lossyScale != _syncedScale || !PlanarPose.SamePoint(origin, _syncedOrigin) || !PlanarPose.SameAngle(angle, _syncedAngle);
    }

    private (Vector2 Origin, float Angle) PoseWithinOwner()
    {
        var ownerTransform = Owner!.transform;
        var ownerAngle = PlanarPose.TwistOf(ownerTransform.rotation);
        var origin = PlanarPose.ToLocal(PlanarPose.Position(transform), PlanarPose.Position(ownerTransform), ownerAngle);
        return (origin, PlanarPose.TwistOf(transform.rotation) - ownerAngle);
    }
}
