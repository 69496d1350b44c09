namespace Popfall.Game;

/// <summary>
/// Makes the links that hold up more than one bubble stand out in a dense formation: after a
/// phase is spawned and after every pop, it counts what each link holds up alone
/// (<see cref="LinkHold"/>) and has the markers of those links show their load. The count runs
/// at most once a frame, and only in a frame after something changed.
/// </summary>
public sealed class LoadBearingLinks : Behaviour
{
    /// <summary>A link holding up at least this many bubbles is shown as load-bearing.</summary>
    public int leastHeld = 2;

    private readonly List<BubbleWithObject> _bubbles = new();
    private readonly Dictionary<BubbleWithObject, int> _index = new();
    private readonly List<int> _anchors = new();
    private readonly List<(int A, int B)> _links = new();
    private readonly List<DotConnecter> _markers = new();
    private int[] _held = [];
    private readonly LinkHold _hold = new();
    private readonly List<BubbleWithObject> _found = new();
    private readonly List<DistanceJoint2D> _joints = new();
    private readonly Dictionary<long, int> _heldByEnds = new();
    private bool _isDirty;

    protected override void OnEnable()
    {
        GameManager.OnPhaseSpawned += MarkDirty;
        BubbleWithObject.OnPopped_Static += MarkDirty;
    }

    protected override void OnDisable()
    {
        GameManager.OnPhaseSpawned -= MarkDirty;
        BubbleWithObject.OnPopped_Static -= MarkDirty;
    }

    private void MarkDirty() => _isDirty = true;

    private void MarkDirty(BubbleWithObject popped) => _isDirty = true;

    protected override void LateUpdate()
    {
        if (_isDirty)
        {
            _isDirty = false;
            Recount();
        }
    }

    /// <summary>Counts the current formation's links afresh and shows each marker's load.</summary>
    public void Recount()
    {
        if (GameManager.Instance?.Formation is not { } formation || !formation.IsAlive())
        {
            return;
        }
        _bubbles.Clear();
        _index.Clear();
        _anchors.Clear();
        _links.Clear();
        // Lists kept between counts: a count after every pop allocates nothing once they are large enough.
        formation.GetComponentsInChildren(_found, includeInactive: false);
        foreach (var bubble in _found)
        {
            if (bubble.IsPopped)
            {
                continue;
            }
            _index[bubble] = _bubbles.Count;
            if (TileHelper.IsAnchor(bubble) || bubble.IsForGenerator)
            {
                _anchors.Add(_bubbles.Count);
            }
            _bubbles.Add(bubble);
        }
        _found.Clear();
        formation.GetComponentsInChildren(_joints, includeInactive: false);
        foreach (var joint in _joints)
        {
            if (TileHelper.OwnerOf(joint) is { } owner && TileHelper.BubbleNamedBy(joint) is { } other
                && _index.TryGetValue(owner, out var a) && _index.TryGetValue(other, out var b))
            {
                _links.Add((a, b));
            }
        }
        if (_held.Length < _links.Count)
        {
            _held = new int[_links.Count];
        }
        _hold.CountInto(_bubbles.Count, _anchors, _links, _held);
        _heldByEnds.Clear();
        for (var i = 0; i < _links.Count; i++)
        {
            var key = EndsKey(_links[i].A, _links[i].B);
            _heldByEnds[key] = Math.Max(_heldByEnds.GetValueOrDefault(key), _held[i]);
        }
        _joints.Clear();
        FindObjectsOfType(_markers);
        foreach (var marker in _markers)
        {
            marker.ShowLoad(HeldBy(marker) >= leastHeld);
        }
        _markers.Clear();
    }

    /// <summary>What the marker's link holds up alone; 0 for a marker of no counted link.</summary>
    private int HeldBy(DotConnecter marker)
    {
        if (marker.First is not { } first || marker.Second is not { } second
            || !_index.TryGetValue(first, out var a) || !_index.TryGetValue(second, out var b))
        {
            return 0;
        }
        return _heldByEnds.GetValueOrDefault(EndsKey(a, b));
    }

    private static long EndsKey(int a, int b) => ((long)Math.Min(a, b) << 32) | (uint)Math.Max(a, b);
}
