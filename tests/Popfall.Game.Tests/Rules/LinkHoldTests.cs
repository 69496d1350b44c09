/*
 * Checks LinkHold, which tells for each link how many pieces would lose their last path to an
 * anchor if that link were cut. Hand-written formations pin down the typical shapes through the
 * static Count. Random ones compare CountInto with PlainCount, a slow reference that cuts each
 * link and searches again from the anchors.
 */
namespace Popfall.Game.Tests.Rules;

public sealed class LinkHoldTests
{
    /// <summary>
    /// In the chain, cutting 0-1 drops pieces 1, 2 and 3, hence 3. Links in a loop hold nothing
    /// alone, since the other way round still carries the pieces.
    /// </summary>
    public static TheoryData<string, int, int[], int[]> Formations => new()
    {
        // name, pieces, anchors, what each link holds up alone (links listed in the name's order)
        { "chain 0-1 1-2 2-3", 4, [0], [3, 2, 1] },
        { "triangle 0-1 1-2 2-0 with a tail 2-3", 4, [0], [0, 0, 0, 1] },
        { "two anchors 0-2 1-2, a pendant 2-3 3-4", 5, [0, 1], [0, 0, 2, 1] },
        { "a loop 0-1 0-2 1-3 2-3 under one anchor", 4, [0], [0, 0, 0, 0] },
        { "a cut-off piece 0-1, 2-3 apart", 4, [0], [1, 0] },
    };

    [Theory]
    [MemberData(nameof(Formations))]
    public void Each_link_holds_up_what_hangs_by_it_alone(string formation, int pieces, int[] anchors, int[] expected)
    {
        // The links are read from the name itself. Commas are trimmed, and the digit check keeps
        // out words with a hyphen such as "cut-off".
        var links = formation[(formation.IndexOf(' ') + 1)..].Split(' ')
            .Select(part => part.TrimEnd(','))
            .Where(part => part.Contains('-') && char.IsDigit(part[0]))
            .Select(part => (int.Parse(part[..part.IndexOf('-')]), int.Parse(part[(part.IndexOf('-') + 1)..])))
            .ToList();
        var held = new int[links.Count];

        LinkHold.Count(pieces, anchors, links, held);

        Assert.Equal(expected, held);
    }

    [Fact]
    public void One_walk_counts_what_cutting_each_link_in_turn_would_drop_on_random_formations()
    {
        // The fixed seed repeats the same 400 formations on each run, so a failure can be
        // reproduced.
        var random = new System.Random(23);
        // One instance serves all trials, so anything left over from a larger formation would show
        // up in a later, smaller one.
        var hold = new LinkHold();
        for (var trial = 0; trial < 400; trial++)
        {
            var pieces = random.Next(1, 30);
            // There may be no anchors, in which case nothing hangs and each count is 0, and the
            // same piece may be drawn twice.
            var anchors = Enumerable.Range(0, random.Next(0, 4)).Select(_ => random.Next(pieces)).ToList();
            // Meshes, chains and clusters: links between near pieces, some twice, some to the piece itself.
            var links = Enumerable.Range(0, random.Next(0, pieces * 2))
                .Select(_ => { var a = random.Next(pieces); return (a, Math.Clamp(a + random.Next(-3, 4), 0, pieces - 1)); })
                .ToList();
            var held = new int[links.Count];

            hold.CountInto(pieces, anchors, links, held);

            Assert.Equal(PlainCount(pieces, anchors, links), held);
        }
    }

    /// <summary>Each link's pair cut in turn and what hangs found afresh, as the rule says it.</summary>
    private static int[] PlainCount(int pieces, List<int> anchors, List<(int A, int B)> links)
    {
        // Breadth-first search from the anchors; null cuts nothing.
        bool[] Hanging((int A, int B)? cut)
        {
            var hanging = new bool[pieces];
            var queue = new Queue<int>(anchors);
            foreach (var anchor in anchors)
            {
                hanging[anchor] = true;
            }
            while (queue.Count > 0)
            {
                var piece = queue.Dequeue();
                foreach (var (a, b) in links)
                {
                    // Compares the pair in both directions, so links doubled between the same two
                    // pieces are cut together and get the same count.
                    if (cut is { } c && ((a == c.A && b == c.B) || (a == c.B && b == c.A)))
                    {
                        continue;
                    }
                    // -1 marks a link that does not touch this piece. A link from a piece to
                    // itself leads back to one already hanging and adds nothing.
                    var other = a == piece ? b : b == piece ? a : -1;
                    if (other >= 0 && !hanging[other])
                    {
                        hanging[other] = true;
                        queue.Enqueue(other);
                    }
                }
            }
            return hanging;
        }
        var now = Hanging(null);
        // Only pieces that hang before the cut count, so link 2-3 of a group without an anchor
        // holds 0.
        return [.. links.Select(link => Enumerable.Range(0, pieces).Count(p => now[p] && !Hanging(link)[p]))];
    }
}
