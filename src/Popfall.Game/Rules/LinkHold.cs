namespace Popfall.Game;

/// <summary>
/// How many pieces each link holds up alone: those that hang from an anchor now and would not if
/// that link (every link between the same two pieces) were cut. A link of a mesh holds none; the
/// one link a cluster hangs by holds the whole cluster.
/// </summary>
public static class LinkHold
{
    /// <summary>Fills <paramref name="held"/>[i] for each link i of <paramref name="links"/>.</summary>
    public static void Count(int pieces, IReadOnlyList<int> anchors, IReadOnlyList<(int A, int B)> links, int[] held)
    {
        if (held.Length < links.Count)
        {
            throw new ArgumentException("One count per link is needed", nameof(held));
        }
        var check = new CutOffCheck();
        var now = Hanging(check, pieces, anchors, links, cut: (-1, -1));
        for (var i = 0; i < links.Count; i++)
        {
            var (a, b) = links[i];
            if (!now[a] || !now[b])
            {
                held[i] = 0;
                continue;
            }
            var after = Hanging(check, pieces, anchors, links, cut: (a, b));
            var lost = 0;
            for (var p = 0; p < pieces; p++)
            {
                lost += now[p] && !after[p] ? 1 : 0;
            }
            held[i] = lost;
        }
    }

    private static bool[] Hanging(CutOffCheck check, int pieces, IReadOnlyList<int> anchors, IReadOnlyList<(int A, int B)> links, (int A, int B) cut)
    {
        check.Reset(pieces);
        foreach (var anchor in anchors)
        {
            check.AddAnchor(anchor);
        }
        foreach (var (a, b) in links)
        {
            if (!((a == cut.A && b == cut.B) || (a == cut.B && b == cut.A)))
            {
                check.AddLink(a, b);
            }
        }
        return check.FindHanging();
    }
}
