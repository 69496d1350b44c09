using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Popfall.Engine;

/// <summary>
/// A link between the <see cref="Rigidbody2D"/> on this joint's object and
/// <see cref="connectedBody"/> (or, with none, a fixed point of the world). Cut it with
/// Destroy or by disabling it. The link is made, or remade after a change of body or anchors,
/// at the next physics step or <see cref="Physics2D.SyncTransforms"/>, with the settings it has then.
/// </summary>
public abstract class Joint2D : Behaviour
{
    private Rigidbody2D? _connectedBody;
    private bool _hasLostConnectedBody;
    private bool _enableCollision;
    private Vector2 _anchor;
    private Vector2 _connectedAnchor;
    private bool _autoConfigureConnectedAnchor;
    private bool _hasWarnedNoBody;

    internal Joint? Link;
    private Rigidbody2D? _linkedOwn;
    private Rigidbody2D? _linkedConnected;
    internal bool IsRefreshQueued;

    private protected Joint2D()
    {
    }

    /// <summary>The body on this joint's own object, which the joint holds.</summary>
    public Rigidbody2D? attachedRigidbody => GetComponent<Rigidbody2D>();

    /// <summary>
    /// The other body, or null for a fixed point of the world at <see cref="connectedAnchor"/>.
    /// When the other body is destroyed this becomes null and the link is gone for good: the
    /// joint does not fall back to holding on to the world.
    /// </summary>
    public Rigidbody2D? connectedBody
    {
        get => HasLostConnectedBody ? null : _connectedBody;
        set
        {
            _connectedBody = value;
            _hasLostConnectedBody = false;
            MarkChanged();
        }
    }

    /// <summary>Whether the two linked bodies still collide with each other.</summary>
    public bool enableCollision
    {
        get => _enableCollision;
        set
        {
            if (_enableCollision != value)
            {
                _enableCollision = value;
                MarkChanged();
            }
        }
    }

    /// <summary>Where the joint holds its own body, in that object's local space.</summary>
    public Vector2 anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            MarkChanged();
        }
    }

    /// <summary>Where it holds the connected body, in that object's local space (a world point when there is none).</summary>
    public Vector2 connectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            _connectedAnchor = value;
            MarkChanged();
        }
    }

    /// <summary>When the link is made, put the connected anchor where the own anchor is.</summary>
    public bool autoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set
        {
            _autoConfigureConnectedAnchor = value;
            MarkChanged();
        }
    }

    private bool HasLostConnectedBody => _hasLostConnectedBody || (_connectedBody is not null && _connectedBody.IsDestroyed);

    /// <summary>True while the joint really holds its bodies in the simulation.</summary>
    public bool isLinked => Link is not null;

    private protected PhysicsWorld2D World => gameObject.Engine.Physics;

    protected internal sealed override void OnEnable()
    {
        World.AddJoint(this);
        World.RefreshLater(this);
    }

    protected internal sealed override void OnDisable()
    {
        Unlink();
        World.RemoveJoint(this);
    }

    private protected void MarkChanged()
    {
        if (IsLive)
        {
            World.RefreshLater(this);
        }
    }

    /// <summary>Makes the library's joint between the two bodies, given the anchors in each body's space and their present distance.</summary>
    private protected abstract Joint CreateLink(Body own, Body other, AVector2 ownAnchor, AVector2 otherAnchor, float currentDistance);

    /// <summary>Wakes both bodies, so that a change of length or stiffness acts on bodies at rest.</summary>
    private protected void WakeLinkedBodies()
    {
        if (Link is not null)
        {
            Link.BodyA.Awake = true;
            if (Link.BodyB.BodyType != BodyType.Static)
            {
                Link.BodyB.Awake = true;
            }
        }
    }

    internal void Relink()
    {
        Unlink();
        if (IsLive)
        {
            TryLink();
        }
    }

    internal void OnConnectedBodyDestroyed()
    {
        _hasLostConnectedBody = true;
        Unlink();
    }

    internal bool Names(Rigidbody2D body) => ReferenceEquals(_connectedBody, body) || ReferenceEquals(GetComponent<Rigidbody2D>(), body);

    internal bool IsConnectedTo(Rigidbody2D body) => ReferenceEquals(_connectedBody, body) && !HasLostConnectedBody;

    private void TryLink()
    {
        var own = GetComponent<Rigidbody2D>();
        if (own is null)
        {
            if (!_hasWarnedNoBody)
            {
                _hasWarnedNoBody = true;
                Log.Warning($"{this} needs a Rigidbody2D on its own object; it holds nothing until one is added");
            }
            return;
        }
        if (own.Body is null || HasLostConnectedBody)
        {
            return;
        }
        var other = connectedBody;
        if (other == own)
        {
            Log.Warning($"{this} is connected to its own body; it holds nothing");
            return;
        }
        if (other is not null && other.Body is null)
        {
            // The other body is out of the world for now (inactive); the link is made when it returns.
            return;
        }
        var ownTransform = own.transform;
        var ownWorld = PlanarPose.Flatten(ownTransform.TransformPoint(new Vector3(_anchor, 0f)));
        if (_autoConfigureConnectedAnchor)
        {
            _connectedAnchor = other is null ? ownWorld : PlanarPose.Flatten(other.transform.InverseTransformPoint(new Vector3(ownWorld, 0f)));
        }
        Vector2 otherWorld;
        Vector2 otherLocal;
        Body otherBody;
        if (other is null)
        {
            otherWorld = _connectedAnchor;
            otherLocal = _connectedAnchor;
            otherBody = World.Ground;
        }
        else
        {
            var otherTransform = other.transform;
            otherWorld = PlanarPose.Flatten(otherTransform.TransformPoint(new Vector3(_connectedAnchor, 0f)));
            otherLocal = PlanarPose.ToLocal(otherWorld, PlanarPose.Position(otherTransform), PlanarPose.TwistOf(otherTransform.rotation));
            otherBody = other.Body!;
        }
        var ownLocal = PlanarPose.ToLocal(ownWorld, PlanarPose.Position(ownTransform), PlanarPose.TwistOf(ownTransform.rotation));
        var link = CreateLink(own.Body, otherBody, ownLocal.ToAether(), otherLocal.ToAether(), Vector2.Distance(ownWorld, otherWorld));
        link.CollideConnected = _enableCollision;
        link.Tag = this;
        World.AddLink(link);
        Link = link;
        _linkedOwn = own;
        _linkedConnected = other;
        own.LinkedJoints.Add(this);
        other?.LinkedJoints.Add(this);
        WakeLinkedBodies();
    }

    internal void Unlink()
    {
        if (Link is null)
        {
            return;
        }
        World.RemoveLink(Link);
        Link.Tag = null;
        Link = null;
        _linkedOwn?.LinkedJoints.Remove(this);
        _linkedConnected?.LinkedJoints.Remove(this);
        _linkedOwn = null;
        _linkedConnected = null;
    }
}
