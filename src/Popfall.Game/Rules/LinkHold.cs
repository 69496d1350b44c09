namespace Popfall.Game;

/// <summary>
/// How many pieces each link holds up alone: those that hang from an anchor now and would not if
/// that link (every link between the same two pieces) were cut. A link of a mesh holds none; the
/// one link a cluster hangs by holds the whole cluster.
/// One depth-first walk from the anchors answers for every link at once: a pair of pieces holds
/// up something alone exactly when the walk's subtree below it has no other way up, and then it
/// holds that subtree. An instance keeps its storage, so that counting again allocates nothing
/// once it has seen a formation as large.
/// </summary>
public sealed class LinkHold
{
    private readonly Dictionary<long, int> _pairOfEnds = new();
    private int[] _pairOfLink = [];
    private (int A, int B)[] _pairs = [];
    private int[] _heldByPair = [];
    private int[] _firstEdge = [];
    private int[] _edgeTo = [];
    private int[] _edgePair = [];
    private int[] _order = [];
    private int[] _low = [];
    private int[] _size = [];
    private int[] _parent = [];
    private int[] _parentPair = [];
    private int[] _nextEdge = [];
    private int[] _stack = [];

    /// <summary>Fills <paramref name="held"/>[i] for each link i of <paramref name="links"/>, with storage of its own.</summary>
    public static void Count(int pieces, IReadOnlyList<int> anchors, IReadOnlyList<(int A, int B)> links, int[] held) =>
        new LinkHold().CountInto(pieces, anchors, links, held);

    /// <summary>Fills <paramref name="held"/>[i] for each link i of <paramref name="links"/>.</summary>
    public void CountInto(int pieces, IReadOnlyList<int> anchors, IReadOnlyList<(int A, int B)> links, int[] held)
    {
        if (held.Length < links.Count)
        {
            throw new ArgumentException("One count per link is needed", nameof(held));
        }
        var pairs = FindPairs(links);
        // Piece number `pieces` stands for every anchor at once: a way up is a way to it.
        var root = pieces;
        var edges = 2 * (pairs + anchors.Count);
        Grow(ref _firstEdge, pieces + 2);
        Grow(ref _edgeTo, edges);
        Grow(ref _edgePair, edges);
        Array.Clear(_firstEdge, 0, pieces + 2);
        for (var p = 0; p < pairs; p++)
        {
            _firstEdge[_pairs[p].A + 1]++;
            _firstEdge[_pairs[p].B + 1]++;
        }
        _firstEdge[root + 1] += anchors.Count;
        for (var i = 0; i < anchors.Count; i++)
        {
            _firstEdge[anchors[i] + 1]++;
        }
        for (var i = 0; i < pieces + 1; i++)
        {
            _firstEdge[i + 1] += _firstEdge[i];
        }
        Grow(ref _nextEdge, pieces + 1);
        Array.Copy(_firstEdge, _nextEdge, pieces + 1);
        for (var p = 0; p < pairs; p++)
        {
            AddEdge(_pairs[p].A, _pairs[p].B, p);
            AddEdge(_pairs[p].B, _pairs[p].A, p);
        }
        for (var i = 0; i < anchors.Count; i++)
        {
            // Each anchor's way up is a pair of its own, numbered after the real ones.
            AddEdge(root, anchors[i], pairs + i);
            AddEdge(anchors[i], root, pairs + i);
        }
        Walk(pieces, pairs);
        for (var i = 0; i < links.Count; i++)
        {
            held[i] = _pairOfLink[i] >= 0 ? _heldByPair[_pairOfLink[i]] : 0;
        }
    }

    /// <summary>Numbers the pairs of pieces the links join (a link from a piece to itself joins none); the count of pairs.</summary>
    private int FindPairs(IReadOnlyList<(int A, int B)> links)
    {
        _pairOfEnds.Clear();
        Grow(ref _pairOfLink, links.Count);
        Grow(ref _pairs, links.Count);
        var pairs = 0;
        for (var i = 0; i < links.Count; i++)
        {
            var (a, b) = links[i];
            if (a == b)
            {
                _pairOfLink[i] = -1;
                continue;
            }
            var key = ((long)Math.Min(a, b) << 32) | (uint)Math.Max(a, b);
            if (!_pairOfEnds.TryGetValue(key, out var pair))
            {
                pair = pairs++;
                _pairOfEnds.Add(key, pair);
                _pairs[pair] = (a, b);
            }
            _pairOfLink[i] = pair;
        }
        Grow(ref _heldByPair, pairs);
        Array.Clear(_heldByPair, 0, pairs);
        return pairs;
    }

    private void AddEdge(int from, int to, int pair)
    {
        var slot = _nextEdge[from]++;
        _edgeTo[slot] = to;
        _edgePair[slot] = pair;
    }

    /// <summary>
    /// The walk from the anchors, with a stack of its own: each piece's order of discovery, the
    /// earliest piece its subtree reaches by any other pair (low), and how many pieces its subtree
    /// holds; a pair whose lower end's subtree reaches nothing above it holds that subtree alone.
    /// </summary>
    private void Walk(int pieces, int pairs)
    {
        var count = pieces + 1;
        Grow(ref _order, count);
        Grow(ref _low, count);
        Grow(ref _size, count);
        Grow(ref _parent, count);
        Grow(ref _parentPair, count);
        Grow(ref _stack, count);
        Array.Fill(_order, -1, 0, count);
        Array.Copy(_firstEdge, _nextEdge, count);
        var root = pieces;
        var time = 0;
        var top = 0;
        _order[root] = _low[root] = time++;
        _size[root] = 0;
        _parent[root] = -1;
        _parentPair[root] = -1;
        _stack[top++] = root;
        while (top > 0)
        {
            var piece = _stack[top - 1];
            if (_nextEdge[piece] < _firstEdge[piece + 1])
            {
                var edge = _nextEdge[piece]++;
                var next = _edgeTo[edge];
                var pair = _edgePair[edge];
                if (pair == _parentPair[piece])
                {
                    continue;
                }
                if (_order[next] < 0)
                {
                    _order[next] = _low[next] = time++;
                    _size[next] = 1;
                    _parent[next] = piece;
                    _parentPair[next] = pair;
                    _stack[top++] = next;
                }
                else
                {
                    _low[piece] = Math.Min(_low[piece], _order[next]);
                }
                continue;
            }
            top--;
            var above = _parent[piece];
            if (above < 0)
            {
                continue;
            }
            _low[above] = Math.Min(_low[above], _low[piece]);
            _size[above] += _size[piece];
            if (_low[piece] > _order[above] && _parentPair[piece] < pairs)
            {
                _heldByPair[_parentPair[piece]] = _size[piece];
            }
        }
    }

    private static void Grow<T>(ref T[] array, int length)
    {
        if (array.Length < length)
        {
            array = new T[Math.Max(length, array.Length * 2)];
        }
    }
}
