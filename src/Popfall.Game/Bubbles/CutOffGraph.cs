namespace Popfall.Game;

/// <summary>
/// A formation's bubbles and links as numbered pieces, kept from one tap to the next, to tell
/// which bubbles no longer hang from an anchor: the same answers as a search from each bubble
/// (<see cref="TileHelper.HasTileConnectionToFixed(BubbleWithObject, IReadOnlyList{DistanceJoint2D})"/>),
/// in time proportional to the bubbles and links, without walking the formation's objects.
/// <para>
/// The pieces are looked up afresh only when something was added beneath the formation since
/// (<see cref="Transform.AdditionCount"/>). What has gone since (popped bubbles, destroyed links,
/// bubbles made inactive or moved out) is left out as the search meets it, so a tap costs a walk
/// of the links that are left, and nothing of the formation's other objects.
/// </para>
/// </summary>
internal sealed class CutOffGraph
{
    private readonly Transform _formation;
    private readonly List<BubbleWithObject> _bubbles = new();
    private readonly List<DistanceJoint2D> _joints = new();
    private readonly Dictionary<BubbleWithObject, int> _ids = new();

    // The pieces: the formation's own bubbles first (in hierarchy order), then any other bubble a link names.
    private readonly List<BubbleWithObject> _pieces = new();
    private int _ownCount;

    // Steps grouped by the piece they lead to: where from, the joint and the body it named when found.
    private int[] _start = [];
    private int[] _neighbour = [];
    private DistanceJoint2D[] _joint = [];
    private Rigidbody2D[] _namedBody = [];
    // A step back from the named bubble to the owner holds only while the joint is the formation's.
    private bool[] _isStepToOwner = [];
    private bool[] _hangs = [];
    private int[] _queue = [];
    private bool _isCollected;
    private int _collectedAt;

    // The formation's parts that held no bubble when it was collected (the tray of slots): what is
    // added beneath them (tiles taking their slots) is no concern of the graph's.
    private readonly List<(Transform Part, int CollectedAt)> _unwatched = new();
    private readonly HashSet<Transform> _partsWithBubbles = new();

    public CutOffGraph(Transform formation) => _formation = formation;

    /// <summary>
    /// Fills <paramref name="cutOff"/> with the formation's bubbles but <paramref name="except"/>,
    /// in hierarchy order, that have no path of links to a live anchor; a bubble popped but not
    /// yet gone has none.
    /// </summary>
    /// <param name="gone">A bubble to take as popped already, for a look at what its press would cut off.</param>
    public void FindCutOff(List<BubbleWithObject> cutOff, BubbleWithObject? except, BubbleWithObject? gone = null)
    {
        cutOff.Clear();
        AddCutOff(cutOff, except, gone);
    }

    /// <summary>
    /// As <see cref="FindCutOff"/>, but adds the bubbles after what <paramref name="cutOff"/>
    /// already holds, so a caller can put a bubble of its own first without inserting it later.
    /// </summary>
    public void AddCutOff(List<BubbleWithObject> cutOff, BubbleWithObject? except, BubbleWithObject? gone = null)
    {
        if (!IsCurrent())
        {
            Collect();
        }
        var count = _pieces.Count;
        Array.Clear(_hangs, 0, count);
        int head = 0, tail = 0;
        for (var n = 0; n < count; n++)
        {
            if (TileHelper.IsAnchor(_pieces[n]) && _pieces[n].IsAlive() && !ReferenceEquals(_pieces[n], gone))
            {
                _hangs[n] = true;
                _queue[tail++] = n;
            }
        }
        while (head < tail)
        {
            var y = _queue[head++];
            for (var i = _start[y]; i < _start[y + 1]; i++)
            {
                var x = _neighbour[i];
                if (!_hangs[x] && Holds(i, x) && !ReferenceEquals(_pieces[x], gone))
                {
                    _hangs[x] = true;
                    _queue[tail++] = x;
                }
            }
        }
        for (var n = 0; n < _ownCount; n++)
        {
            if (!_hangs[n] && !ReferenceEquals(_pieces[n], except) && IsOwnBubble(_pieces[n]))
            {
                cutOff.Add(_pieces[n]);
            }
        }
    }

    /// <summary>Whether step <paramref name="i"/> still leads the search to piece <paramref name="x"/>.</summary>
    private bool Holds(int i, int x)
    {
        var joint = _joint[i];
        var other = _pieces[x];
        // Walking back from the anchors, piece x steps onto the one the step is kept with: x either
        // owns the joint, or x is named by it and the joint must still be the formation's.
        return joint.IsAlive() && ReferenceEquals(joint.connectedBody, _namedBody[i]) && other.IsAlive() && !other.IsPopped
            && (!_isStepToOwner[i] || IsFormationJoint(joint));
    }

    /// <summary>Still one of the formation's bubbles that the check answers for.</summary>
    private bool IsOwnBubble(BubbleWithObject bubble) =>
        bubble.IsAlive() && !bubble.IsForGenerator && bubble.gameObject.activeInHierarchy && IsBeneathFormation(bubble.transform);

    private bool IsFormationJoint(DistanceJoint2D joint) => joint.gameObject.activeInHierarchy && IsBeneathFormation(joint.transform);

    private bool IsBeneathFormation(Transform t)
    {
        for (var p = t.parent; p is not null; p = p.parent)
        {
            if (ReferenceEquals(p, _formation))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Nothing was added beneath the formation since it was collected, but beneath parts that hold no bubble.</summary>
    private bool IsCurrent()
    {
        if (!_isCollected)
        {
            return false;
        }
        var added = _formation.AdditionCount - _collectedAt;
        foreach (var (part, collectedAt) in _unwatched)
        {
            if (!part.IsAlive() || !ReferenceEquals(part.parent, _formation))
            {
                return added == 0;
            }
            added -= part.AdditionCount - collectedAt;
        }
        return added == 0;
    }

    private void Collect()
    {
        _isCollected = true;
        _collectedAt = _formation.AdditionCount;
        _pieces.Clear();
        _ids.Clear();
        _bubbles.Clear();
        _joints.Clear();
        _formation.GetComponentsInChildren(_bubbles, includeInactive: false);
        foreach (var bubble in _bubbles)
        {
            if (!bubble.IsForGenerator)
            {
                IdOf(bubble);
            }
        }
        _ownCount = _pieces.Count;
        _partsWithBubbles.Clear();
        foreach (var bubble in _bubbles)
        {
            var part = bubble.transform;
            while (part.parent is { } parent && !ReferenceEquals(parent, _formation))
            {
                part = parent;
            }
            _partsWithBubbles.Add(part);
        }
        _unwatched.Clear();
        foreach (var part in _formation.Children)
        {
            if (!_partsWithBubbles.Contains(part))
            {
                _unwatched.Add((part, part.AdditionCount));
            }
        }
        _formation.GetComponentsInChildren(_joints, includeInactive: false);
        // A step of the search: from the bubble that owns a joint to the bubble it names, and back
        // again when the joint is one of the formation's. Each step is kept with the piece it
        // leads to, since the search walks back from the anchors.
        var steps = new List<(int To, int From, DistanceJoint2D Joint, Rigidbody2D Body, bool ToOwner)>(_joints.Count * 2);
        foreach (var joint in _joints)
        {
            if (Ends(joint) is var (owner, other, body))
            {
                steps.Add((other, owner, joint, body, false));
                steps.Add((owner, other, joint, body, true));
            }
        }
        // A bubble outside the formation that a link names leads on by the joints it owns itself.
        for (var n = _ownCount; n < _pieces.Count; n++)
        {
            if (IsBeneathFormation(_pieces[n].transform))
            {
                continue;
            }
            _joints.Clear();
            _pieces[n].gameObject.GetComponents(_joints);
            foreach (var joint in _joints)
            {
                if (Ends(joint) is var (owner, other, body))
                {
                    steps.Add((other, owner, joint, body, false));
                }
            }
        }
        var count = _pieces.Count;
        _start = new int[count + 1];
        foreach (var step in steps)
        {
            _start[step.To + 1]++;
        }
        for (var n = 0; n < count; n++)
        {
            _start[n + 1] += _start[n];
        }
        var fill = (int[])_start.Clone();
        _neighbour = new int[steps.Count];
        _joint = new DistanceJoint2D[steps.Count];
        _namedBody = new Rigidbody2D[steps.Count];
        _isStepToOwner = new bool[steps.Count];
        foreach (var (to, from, joint, body, toOwner) in steps)
        {
            var slot = fill[to]++;
            _neighbour[slot] = from;
            _joint[slot] = joint;
            _namedBody[slot] = body;
            _isStepToOwner[slot] = toOwner;
        }
        _hangs = new bool[count];
        _queue = new int[count];
        _bubbles.Clear();
        _joints.Clear();
    }

    /// <summary>The pieces a joint links, owner and named, when both are bubbles.</summary>
    private (int Owner, int Other, Rigidbody2D Body)? Ends(DistanceJoint2D joint)
    {
        var owner = TileHelper.OwnerOf(joint);
        var body = joint.connectedBody;
        var other = body.IsAlive() ? body!.GetComponent<BubbleWithObject>() : null;
        return owner is null || other is null ? null : (IdOf(owner), IdOf(other), body!);
    }

    private int IdOf(BubbleWithObject bubble)
    {
        if (!_ids.TryGetValue(bubble, out var id))
        {
            id = _pieces.Count;
            _ids.Add(bubble, id);
            _pieces.Add(bubble);
        }
        return id;
    }
}
