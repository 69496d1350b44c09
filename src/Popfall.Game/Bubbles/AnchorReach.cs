namespace Popfall.Game;

/// <summary>
/// Answers, for many bubbles at once, whether each still hangs from an anchor: the same answers
/// as one breadth-first search per bubble, in time proportional to the bubbles and joints.
/// <para>
/// The search steps from a bubble X to a bubble Y when X owns a joint naming Y's body and Y has
/// not popped, or when Y owns one of the formation's joints naming X's body. Popped bubbles are
/// never passed through and never count as anchors. This class first finds every bubble the
/// asked ones can step to, recording each step, then walks the steps backwards from all live
/// anchors at once: whatever that walk reaches is connected.
/// </para>
/// </summary>
internal sealed class AnchorReach
{
    private const int NoOwner = -1;

    // The formation's joints by the body they name: a chain of owners per body.
    private readonly Dictionary<Rigidbody2D, int> _firstOwnerOf = new();
    private readonly List<BubbleWithObject> _owners = new();
    private readonly List<int> _nextOwner = new();

    private readonly Dictionary<BubbleWithObject, int> _ids = new();
    private readonly List<BubbleWithObject> _nodes = new();
    private readonly List<int> _stepFrom = new();
    private readonly List<int> _stepTo = new();
    private readonly List<DistanceJoint2D> _ownedJoints = new();

    public AnchorReach(IReadOnlyList<DistanceJoint2D> formationJoints)
    {
        for (var i = 0; i < formationJoints.Count; i++)
        {
            var joint = formationJoints[i];
            var body = joint.connectedBody;
            var owner = TileHelper.OwnerOf(joint);
            if (!body.IsAlive() || owner is null)
            {
                continue;
            }
            _owners.Add(owner);
            _nextOwner.Add(_firstOwnerOf.TryGetValue(body, out var next) ? next : NoOwner);
            _firstOwnerOf[body] = _owners.Count - 1;
        }
    }

    /// <summary>The bubbles of <paramref name="bubbles"/>, in their order, with no path to a live anchor.</summary>
    public List<BubbleWithObject> FindDisconnected(IReadOnlyList<BubbleWithObject> bubbles)
    {
        for (var i = 0; i < bubbles.Count; i++)
        {
            if (!bubbles[i].IsPopped)
            {
                IdOf(bubbles[i]);
            }
        }
        // _nodes grows while it is walked: every bubble found is looked at once.
        for (var x = 0; x < _nodes.Count; x++)
        {
            RecordStepsFrom(x);
        }
        var connected = ConnectedNodes();
        var disconnected = new List<BubbleWithObject>();
        for (var i = 0; i < bubbles.Count; i++)
        {
            var bubble = bubbles[i];
            if (bubble.IsPopped || !connected[_ids[bubble]])
            {
                disconnected.Add(bubble);
            }
        }
        _ids.Clear();
        _nodes.Clear();
        _stepFrom.Clear();
        _stepTo.Clear();
        return disconnected;
    }

    private void RecordStepsFrom(int x)
    {
        var bubble = _nodes[x];
        bubble.gameObject.GetComponents(_ownedJoints);
        for (var i = 0; i < _ownedJoints.Count; i++)
        {
            var other = TileHelper.BubbleNamedBy(_ownedJoints[i]);
            if (other is not null && !other.IsPopped)
            {
                AddStep(x, IdOf(other));
            }
        }
        _ownedJoints.Clear();
        var body = bubble.RigidbodyCached;
        if (body is null || !_firstOwnerOf.TryGetValue(body, out var owner))
        {
            return;
        }
        for (; owner != NoOwner; owner = _nextOwner[owner])
        {
            var other = _owners[owner];
            if (!other.IsPopped)
            {
                AddStep(x, IdOf(other));
            }
        }
    }

    /// <summary>Walks every recorded step backwards from the live anchors.</summary>
    private bool[] ConnectedNodes()
    {
        var count = _nodes.Count;
        // The steps grouped by where they lead, so each node's predecessors sit side by side.
        var start = new int[count + 1];
        for (var i = 0; i < _stepTo.Count; i++)
        {
            start[_stepTo[i] + 1]++;
        }
        for (var n = 0; n < count; n++)
        {
            start[n + 1] += start[n];
        }
        var fill = (int[])start.Clone();
        var predecessors = new int[_stepTo.Count];
        for (var i = 0; i < _stepTo.Count; i++)
        {
            predecessors[fill[_stepTo[i]]++] = _stepFrom[i];
        }

        var connected = new bool[count];
        var queue = new int[count];
        int head = 0, tail = 0;
        for (var n = 0; n < count; n++)
        {
            if (TileHelper.IsAnchor(_nodes[n]))
            {
                connected[n] = true;
                queue[tail++] = n;
            }
        }
        while (head < tail)
        {
            var y = queue[head++];
            for (var i = start[y]; i < start[y + 1]; i++)
            {
                var x = predecessors[i];
                if (!connected[x])
                {
                    connected[x] = true;
                    queue[tail++] = x;
                }
            }
        }
        return connected;
    }

    private int IdOf(BubbleWithObject bubble)
    {
        if (!_ids.TryGetValue(bubble, out var id))
        {
            id = _nodes.Count;
            _ids.Add(bubble, id);
            _nodes.Add(bubble);
        }
        return id;
    }

    private void AddStep(int from, int to)
    {
        _stepFrom.Add(from);
        _stepTo.Add(to);
    }
}
