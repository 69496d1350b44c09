namespace Popfall.Game;

/// <summary>
/// Answers, for many bubbles at once, whether each still hangs from an anchor: the same answers
/// as one breadth-first search per bubble, in time proportional to the bubbles and joints.
/// <para>
/// The search steps from a bubble X to a bubble Y when X owns a joint naming Y's body and Y has
/// not popped, or when Y owns one of the formation's joints naming X's body. Popped bubbles are
/// never passed through and never count as anchors. This class first finds every bubble the
/// asked ones can step to, recording each step as a one-way link of a <see cref="CutOffCheck"/>,
/// which then answers for all of them at once.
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
    private readonly CutOffCheck _check = new();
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
        _check.Reset(0);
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

    /// <summary>Hands the recorded steps and the live anchors to the cut-off check.</summary>
    private bool[] ConnectedNodes()
    {
        for (var n = 0; n < _nodes.Count; n++)
        {
            if (TileHelper.IsAnchor(_nodes[n]))
            {
                _check.AddAnchor(n);
            }
        }
        return _check.FindHanging();
    }

    private int IdOf(BubbleWithObject bubble)
    {
        if (!_ids.TryGetValue(bubble, out var id))
        {
            id = _check.AddPiece();
            _ids.Add(bubble, id);
            _nodes.Add(bubble);
        }
        return id;
    }

    private void AddStep(int from, int to) => _check.AddOneWayLink(from, to);
}
