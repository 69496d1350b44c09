namespace Popfall.Game;

/// <summary>
/// Builds and questions the graph of bubbles: each edge is a distance joint owned by one bubble
/// and naming the other's body; anchored bubbles (kinematic bodies) are its roots. Keeps no state.
/// </summary>
public static class TileHelper
{
    public const float BubbleMass = 0.5f;
    public const float BubbleLinearDrag = 1.5f;

    /// <summary>Bubbles link when the gap between their circles is less than this.</summary>
    public const float TouchingGap = LinkRule.TouchingGap;

    private static readonly EngineLocal<List<DistanceJoint2D>> OwnedJoints = new(() => new List<DistanceJoint2D>());

    /// <summary>The body on the bubble's own object, added if missing, with the bubble settings applied every time.</summary>
    public static Rigidbody2D GetOrAddRigidbody(BubbleWithObject toBubble)
    {
        var body = toBubble.GetComponent<Rigidbody2D>() ?? toBubble.gameObject.AddComponent<Rigidbody2D>();
        body.mass = BubbleMass;
        body.linearDrag = BubbleLinearDrag;
        body.isKinematic = toBubble.Fixed;
        return body;
    }

    /// <summary>The joints the piece owns (on its own object); joints others own toward it are not included.</summary>
    public static List<DistanceJoint2D> GetJointsAttachedTo(PlayerTile tile)
    {
        var joints = new List<DistanceJoint2D>();
        tile.gameObject.GetComponents(joints);
        return joints;
    }

    /// <summary>
    /// Links every pair of touching bubbles (<see cref="LinkRule.Touching"/>) with one joint,
    /// owned by whichever of the two comes first. Meant for a freshly built formation whose
    /// bubbles own no joints yet.
    /// </summary>
    public static void ConnectTiles(IEnumerable<BubbleWithObject> allBubbles) =>
        Connect(new List<BubbleWithObject>(allBubbles), LinkRule.Touching, GetOrAddRigidbody, recordsNeighbours: true);

    /// <summary>
    /// Gives every bubble its body, then adds a joint for each link the rule finds among the
    /// bubbles in the given order, keeping the distance the rule gives; a pair whose other bubble
    /// already owns a joint toward the first is left as it is. With <paramref name="recordsNeighbours"/>
    /// each bubble of a new link also lists the other in its <see cref="BubbleWithObject.ConnectedBubbles"/>.
    /// </summary>
    public static void Connect(List<BubbleWithObject> bubbles, LinkRule rule, Func<BubbleWithObject, Rigidbody2D> bodyFor, bool recordsNeighbours)
    {
        var pieces = new List<LinkPiece>(bubbles.Count);
        var bodies = new List<Rigidbody2D>(bubbles.Count);
        foreach (var bubble in bubbles)
        {
            bodies.Add(bodyFor(bubble));
            pieces.Add(new LinkPiece(bubble.transform.position, RadiusOf(bubble)));
        }
        foreach (var link in rule.FindLinks(pieces))
        {
            var a = bubbles[link.Owner];
            var b = bubbles[link.Other];
            if (OwnsJointTo(b, bodies[link.Owner]))
            {
                continue;
            }
            var joint = a.gameObject.AddComponent<DistanceJoint2D>();
            joint.connectedBody = bodies[link.Other];
            joint.autoConfigureDistance = false;
            joint.distance = link.Length;
            if (recordsNeighbours)
            {
                b.ConnectedBubbles.Add(a);
                a.ConnectedBubbles.Add(b);
            }
        }
    }

    /// <summary>
    /// Whether a path of joints leads from the bubble to an anchored bubble that has not popped.
    /// A breadth-first search from this one bubble; to ask about many bubbles at once, use
    /// <see cref="FindDisconnected"/>, which gives the same answers in one pass.
    /// </summary>
    public static bool HasTileConnectionToFixed(BubbleWithObject startingBubble) =>
        // The joints do not change while the search runs: one look at the formation serves it all.
        !startingBubble.IsPopped && HasTileConnectionToFixed(startingBubble, GameManager.Instance?.Formation?.AllDistanceJoints ?? []);

    /// <summary>The same search, with the current formation's joints given.</summary>
    public static bool HasTileConnectionToFixed(BubbleWithObject startingBubble, IReadOnlyList<DistanceJoint2D> formationJoints)
    {
        if (startingBubble.IsPopped)
        {
            return false;
        }
        var queue = new Queue<BubbleWithObject>();
        var visited = new HashSet<BubbleWithObject> { startingBubble };
        var neighbours = new List<BubbleWithObject>();
        queue.Enqueue(startingBubble);
        while (queue.Count > 0)
        {
            var current = queue.Dequeue();
            if (current.IsPopped)
            {
                continue;
            }
            if (IsAnchor(current))
            {
                return true;
            }
            neighbours.Clear();
            foreach (var joint in GetJointsAttachedTo(current))
            {
                var other = BubbleNamedBy(joint);
                if (other is not null && !other.IsPopped)
                {
                    neighbours.Add(other);
                }
            }
            var body = current.RigidbodyCached;
            if (body is not null)
            {
                foreach (var joint in formationJoints)
                {
                    if (ReferenceEquals(joint.connectedBody, body) && OwnerOf(joint) is { } owner)
                    {
                        neighbours.Add(owner);
                    }
                }
            }
            foreach (var neighbour in neighbours)
            {
                if (visited.Add(neighbour))
                {
                    queue.Enqueue(neighbour);
                }
            }
        }
        return false;
    }

    /// <summary>
    /// The bubbles of <paramref name="bubbles"/> (in their order) for which
    /// <see cref="HasTileConnectionToFixed(BubbleWithObject, IReadOnlyList{DistanceJoint2D})"/> is
    /// false, found in time proportional to the bubbles and joints involved rather than with one
    /// search per bubble.
    /// </summary>
    public static List<BubbleWithObject> FindDisconnected(IReadOnlyList<BubbleWithObject> bubbles, IReadOnlyList<DistanceJoint2D> formationJoints) =>
        new AnchorReach(formationJoints).FindDisconnected(bubbles);

    internal static bool IsAnchor(BubbleWithObject bubble) => !bubble.IsPopped && bubble.RigidbodyCached is { isKinematic: true };

    /// <summary>The bubble whose body the joint names, if it names one that is still there.</summary>
    internal static BubbleWithObject? BubbleNamedBy(DistanceJoint2D joint)
    {
        var body = joint.connectedBody;
        return body.IsAlive() ? body.GetComponent<BubbleWithObject>() : null;
    }

    internal static BubbleWithObject? OwnerOf(DistanceJoint2D joint) => joint.IsAlive() ? joint.GetComponent<BubbleWithObject>() : null;

    private static bool OwnsJointTo(BubbleWithObject owner, Rigidbody2D body)
    {
        var joints = OwnedJoints.Get(owner);
        owner.gameObject.GetComponents(joints);
        try
        {
            foreach (var joint in joints)
            {
                if (ReferenceEquals(joint.connectedBody, body))
                {
                    return true;
                }
            }
            return false;
        }
        finally
        {
            joints.Clear();
        }
    }

    private static float RadiusOf(BubbleWithObject bubble) =>
        (bubble.Collider ?? bubble.GetComponent<CircleCollider2D>())?.radius ?? 0f;
}
