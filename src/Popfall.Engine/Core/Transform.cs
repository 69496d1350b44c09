using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// Position, rotation and scale of a game object relative to its parent. World values are
/// derived from the parent chain and cached until something above or here changes. A change
/// marks the cached values beneath it stale, stopping at those already stale: a stale
/// transform's whole subtree is stale too, since refreshing one refreshes its parents first.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _isWorldDirty = true;
    // The inverse of the world matrix, kept while the world matrix stays: siblings placed in
    // world space (bodies written back under one formation) share their parent's.
    private Matrix4x4 _worldToLocal;
    private bool _isInverseKnown;
    private bool _isInvertible;
    // Changes of this transform's own values and parent; with those of its parents they make the version.
    private long _changes;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }
            return t;
        }
    }

    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Grows whenever this transform's world pose may have changed; lets other systems notice moves cheaply.</summary>
    public long Version
    {
        get
        {
            var version = 0L;
            for (var t = this; t is not null; t = t._parent)
            {
                version += t._changes;
            }
            return version;
        }
    }

    /// <summary>
    /// Grows whenever an object or a component is added beneath this transform (itself included),
    /// an object beneath it becomes active or is moved to the end of its siblings: while it stays
    /// the same, whatever was found beneath can only have lost members, in the order they were
    /// found, so a cache of it needs no fresh walk.
    /// </summary>
    public int AdditionCount { get; private set; }

    internal void CountAddition()
    {
        for (var t = this; t is not null; t = t._parent)
        {
            t.AdditionCount++;
        }
    }

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => EulerAngles.FromQuaternion(_localRotation);
        set => localRotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>
    /// The world position. Under a parent scaled to nothing every world position is the parent's
    /// own, so setting one there leaves the local position as it is (rather than making it NaN).
    /// </summary>
    public Vector3 position
    {
        get
        {
            Refresh();
            return new Vector3(_localToWorld.M41, _localToWorld.M42, _localToWorld.M43);
        }
        set
        {
            if (_parent is null)
            {
                localPosition = value;
            }
            else if (_parent.TryGetWorldToLocal(out var toLocal))
            {
                localPosition = Vector3.Transform(value, toLocal);
            }
        }
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set => localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => EulerAngles.FromQuaternion(rotation);
        set => rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>The world scale, ignoring any shear that rotated parents with uneven scale produce.</summary>
    public Vector3 lossyScale => _parent is null ? _localScale : _parent.lossyScale * _localScale;

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(localToWorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    /// <summary>As setting <see cref="position"/> and then <see cref="rotation"/>, with one change.</summary>
    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        if (_parent is null)
        {
            _localPosition = worldPosition;
            _localRotation = Quaternion.Normalize(worldRotation);
        }
        else
        {
            if (_parent.TryGetWorldToLocal(out var toLocal))
            {
                _localPosition = Vector3.Transform(worldPosition, toLocal);
            }
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * worldRotation);
        }
        MarkDirty();
    }

    public void Translate(Vector3 worldOffset) => position += worldOffset;

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent)
        {
            return;
        }
        for (var t = newParent; t is not null; t = t._parent)
        {
            if (t == this)
            {
                throw new InvalidOperationException($"Cannot parent {name} under its own descendant {newParent!.name}");
            }
        }
        if (newParent is not null && newParent.gameObject.Engine != gameObject.Engine)
        {
            throw new InvalidOperationException($"Cannot parent {name} under {newParent.name}, which belongs to another engine");
        }
        var wasActive = gameObject.activeInHierarchy;
        var versionBefore = Version;
        var worldPosition = position;
        var worldRotation = rotation;
        var worldScale = lossyScale;

        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        newParent?.CountAddition();
        // Under parents with fewer changes the sum could fall back to a version already seen.
        var versionNow = Version;
        if (versionNow < versionBefore)
        {
            _changes += versionBefore - versionNow;
        }

        if (worldPositionStays)
        {
            position = worldPosition;
            rotation = worldRotation;
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
        }
        MarkDirty();

        var isActive = gameObject.activeInHierarchy;
        if (wasActive != isActive && gameObject.IsAwake)
        {
            gameObject.Engine.Objects.OnHierarchyActiveChanged(gameObject, isActive);
        }
    }

    public void SetAsLastSibling()
    {
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            _parent._children.Add(this);
            _parent.CountAddition();
        }
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? 0;

    internal void DetachChild(Transform child) => _children.Remove(child);

    internal T? FindInChildren<T>(bool includeInactive) where T : class
    {
        if (!includeInactive && !gameObject.activeInHierarchy)
        {
            return null;
        }
        var own = gameObject.GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (!includeInactive && !child.gameObject.activeSelf)
            {
                continue;
            }
            var found = child.FindInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Depth-first, this object first, children in sibling order.</summary>
    internal void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !gameObject.activeInHierarchy)
        {
            return;
        }
        gameObject.GetComponents(results);
        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (includeInactive || child.gameObject.activeSelf)
            {
                child.CollectInChildren(results, includeInactive);
            }
        }
    }

    /// <summary>The inverse of the world matrix, false when it has none (a scale of 0).</summary>
    private bool TryGetWorldToLocal(out Matrix4x4 worldToLocal)
    {
        Refresh();
        if (!_isInverseKnown)
        {
            _isInvertible = Matrix4x4.Invert(_localToWorld, out _worldToLocal);
            _isInverseKnown = true;
        }
        worldToLocal = _worldToLocal;
        return _isInvertible;
    }

    private void MarkDirty()
    {
        _changes++;
        MarkWorldStale();
    }

    private void MarkWorldStale()
    {
        if (_isWorldDirty)
        {
            return;
        }
        _isWorldDirty = true;
        _isInverseKnown = false;
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].MarkWorldStale();
        }
    }

    private void Refresh()
    {
        if (!_isWorldDirty)
        {
            return;
        }
        var local = LocalMatrix();
        _isInverseKnown = false;
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.localToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        _isWorldDirty = false;
    }

    /// <summary>
    /// Scale, then rotation, then translation, written out: the same numbers as multiplying the
    /// three matrices, whose other terms are all zeros and ones, for a tenth of the work.
    /// </summary>
    private Matrix4x4 LocalMatrix()
    {
        var m = Matrix4x4.CreateFromQuaternion(_localRotation);
        var s = _localScale;
        m.M11 *= s.X;
        m.M12 *= s.X;
        m.M13 *= s.X;
        m.M21 *= s.Y;
        m.M22 *= s.Y;
        m.M23 *= s.Y;
        m.M31 *= s.Z;
        m.M32 *= s.Z;
        m.M33 *= s.Z;
        m.M41 = _localPosition.X;
        m.M42 = _localPosition.Y;
        m.M43 = _localPosition.Z;
        return m;
    }
}
