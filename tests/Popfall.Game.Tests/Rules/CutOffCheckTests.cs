/*
 * Checks which pieces CutOffCheck reports as having no path to an anchor, using small graphs
 * written as text. Each row makes the calls in the same order: Reset with the piece count, then
 * anchors, then links, then FindCutOff. The result is compared in the order it is returned, so the
 * rows also require ascending numbers.
 */
namespace Popfall.Game.Tests.Rules;

public sealed class CutOffCheckTests
{
    /// <summary>Pieces 0..n-1; links as "a-b" (both ways) or "a>b" (a hangs from b); anchors by number.</summary>
    [Theory]
    [InlineData(3, "0", "0-1 1-2", "")]
    [InlineData(3, "0", "0-1", "2")]
    [InlineData(4, "0", "0-1 2-3", "2 3")]
    [InlineData(4, "0 3", "0-1 2-3", "")]
    [InlineData(3, "", "0-1 1-2", "0 1 2")]
    // A one-way link holds only the piece that hangs.
    [InlineData(2, "0", "1>0", "")]
    [InlineData(2, "0", "0>1", "1")]
    // A ring with its anchor cut away falls whole.
    [InlineData(4, "", "0-1 1-2 2-3 3-0", "0 1 2 3")]
    [InlineData(0, "", "", "")]
    public void The_pieces_with_no_path_to_an_anchor_are_cut_off(int pieces, string anchors, string links, string cutOff)
    {
        var check = new CutOffCheck();
        check.Reset(pieces);
        foreach (var anchor in Numbers(anchors))
        {
            check.AddAnchor(anchor);
        }
        foreach (var link in links.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // "1>0" becomes AddOneWayLink(1, 0): piece 1 hangs from anchor 0 and is held.
            var oneWay = link.Contains('>');
            var ends = link.Split(oneWay ? '>' : '-').Select(int.Parse).ToArray();
            if (oneWay)
            {
                check.AddOneWayLink(ends[0], ends[1]);
            }
            else
            {
                check.AddLink(ends[0], ends[1]);
            }
        }

        Assert.Equal(cutOff, string.Join(" ", check.FindCutOff()));
    }

    [Fact]
    public void A_link_to_a_piece_that_does_not_exist_is_refused()
    {
        var check = new CutOffCheck();
        // Two pieces make 0 and 1 valid, so 2 and -1 lie just outside the range.
        check.Reset(2);

        Assert.Throws<ArgumentOutOfRangeException>(() => check.AddLink(0, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => check.AddAnchor(-1));
    }

    /// <summary>
    /// Dropping empty entries makes a text without numbers yield none instead of failing in
    /// int.Parse.
    /// </summary>
    private static IEnumerable<int> Numbers(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse);
}
