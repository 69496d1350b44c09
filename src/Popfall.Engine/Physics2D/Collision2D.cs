using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// What a contact callback is told about the other side. The engine reuses one instance for
/// every callback: read it during the callback and keep what you need, not the object.
/// </summary>
public sealed class Collision2D
{
    private ContactPoint2D _first;
    private ContactPoint2D _second;

    internal Collision2D()
    {
    }

    /// <summary>The other side's collider.</summary>
    public Collider2D collider { get; private set; } = null!;

    /// <summary>This side's collider.</summary>
    public Collider2D otherCollider { get; private set; } = null!;

    /// <summary>The other side's body, or null for a static collider.</summary>
    public Rigidbody2D? rigidbody { get; private set; }

    /// <summary>This side's body, or null for a static collider.</summary>
    public Rigidbody2D? otherRigidbody { get; private set; }

    /// <summary>The other side's object: the one with its body, or the collider's own when it has none.</summary>
    public GameObject gameObject => rigidbody.IsAlive() ? rigidbody.gameObject : collider.gameObject;

    public Transform transform => gameObject.transform;

    /// <summary>The other side's velocity minus this side's, as the contact began (or at this step for a stay).</summary>
    public Vector2 relativeVelocity { get; private set; }

    /// <summary>0 for a contact that ended, otherwise 1 or 2.</summary>
    public int contactCount { get; private set; }

    public ContactPoint2D GetContact(int index) => index switch
    {
        0 when contactCount > 0 => _first,
        1 when contactCount > 1 => _second,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, $"The collision has {contactCount} contact points"),
    };

    internal void Set(Collider2D self, Rigidbody2D? selfBody, Collider2D other, Rigidbody2D? otherBody, Vector2 relative, int count, ContactPoint2D first, ContactPoint2D second)
    {
        otherCollider = self;
        otherRigidbody = selfBody;
        collider = other;
        rigidbody = otherBody;
        relativeVelocity = relative;
        contactCount = count;
        _first = first;
        _second = second;
    }

    internal void Clear() => Set(null!, null, null!, null, Vector2.Zero, 0, default, default);
}
