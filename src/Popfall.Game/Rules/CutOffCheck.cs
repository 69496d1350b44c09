namespace Popfall.Game;

/// <summary>
/// Which pieces have no path of links to an anchor: pieces are numbered from 0, popped pieces
/// are simply left out of the links and the anchors. A one-way link lets the first piece hang
/// from the second but not the other way round. One walk from all anchors at once answers for
/// every piece, in time proportional to the pieces and links.
/// </summary>
public sealed class CutOffCheck
{
    private readonly List<int> _from = new();
    private readonly List<int> _to = new();
    private readonly List<int> _anchors = new();

    public int PieceCount { get; private set; }

    /// <summary>Forgets every piece, anchor and link, keeping the storage.</summary>
    public void Reset(int pieceCount)
    {
        if (pieceCount < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(pieceCount), pieceCount, "A formation cannot have fewer than no pieces.");
        }
        PieceCount = pieceCount;
        _from.Clear();
        _to.Clear();
        _anchors.Clear();
    }

    /// <summary>Grows the pieces by one and gives its number.</summary>
    public int AddPiece() => PieceCount++;

    public void AddAnchor(int piece) => _anchors.Add(Checked(piece));

    /// <summary>Each of the two pieces hangs from the other.</summary>
    public void AddLink(int a, int b)
    {
        AddOneWayLink(a, b);
        AddOneWayLink(b, a);
    }

    /// <summary><paramref name="from"/> hangs from <paramref name="to"/>.</summary>
    public void AddOneWayLink(int from, int to)
    {
        _from.Add(Checked(from));
        _to.Add(Checked(to));
    }

    /// <summary>For each piece, whether a path of links leads from it to an anchor.</summary>
    public bool[] FindHanging()
    {
        var count = PieceCount;
        // The links grouped by where they lead, so each piece's predecessors sit side by side.
        var start = new int[count + 1];
        for (var i = 0; i < _to.Count; i++)
        {
            start[_to[i] + 1]++;
        }
        for (var n = 0; n < count; n++)
        {
            start[n + 1] += start[n];
        }
        var fill = (int[])start.Clone();
        var predecessors = new int[_to.Count];
        for (var i = 0; i < _to.Count; i++)
        {
            predecessors[fill[_to[i]]++] = _from[i];
        }

        var hanging = new bool[count];
        var queue = new int[count];
        int head = 0, tail = 0;
        foreach (var anchor in _anchors)
        {
            if (!hanging[anchor])
            {
                hanging[anchor] = true;
                queue[tail++] = anchor;
            }
        }
        while (head < tail)
        {
            var y = queue[head++];
            for (var i = start[y]; i < start[y + 1]; i++)
            {
                var x = predecessors[i];
                if (!hanging[x])
                {
                    hanging[x] = true;
                    queue[tail++] = x;
                }
            }
        }
        return hanging;
    }

    /// <summary>The pieces, ascending, with no path to an anchor.</summary>
    public List<int> FindCutOff()
    {
        var hanging = FindHanging();
        var cutOff = new List<int>();
        for (var n = 0; n < hanging.Length; n++)
        {
            if (!hanging[n])
            {
                cutOff.Add(n);
            }
        }
        return cutOff;
    }

    private int Checked(int piece) =>
        piece >= 0 && piece < PieceCount ? piece : throw new ArgumentOutOfRangeException(nameof(piece), piece, $"There are {PieceCount} pieces.");
}
