/*
 * Checks when a LinkRule joins two circles and how FindLinks lists the pairs. Touching judges the
 * gap left after both radii, WithinReach the distance alone.
 */
namespace Popfall.Game.Tests.Rules;

public sealed class LinkRuleTests
{
    /// <summary>
    /// At 1.04 the gap is 1.04 - 0.8 = 0.24 and links; at 1.05 it is 0.25, no longer under the
    /// limit.
    /// </summary>
    [Theory]
    // Circles link while the gap between them is less than a quarter.
    [InlineData(1.0f, 0.4f, 0.4f, true)]
    [InlineData(1.04f, 0.4f, 0.4f, true)]
    [InlineData(1.05f, 0.4f, 0.4f, false)]
    [InlineData(1.1f, 0.5f, 0.4f, true)]
    [InlineData(1.2f, 0.5f, 0.3f, false)]
    [InlineData(0f, 0.4f, 0.4f, true)]
    public void Touching_circles_link_when_their_gap_is_under_a_quarter(float distance, float radiusA, float radiusB, bool links)
    {
        Assert.Equal(links, LinkRule.Touching.Links(distance, radiusA, radiusB));
    }

    [Theory]
    [InlineData(1.24f, 0.1f, true)]
    [InlineData(1.25f, 0.1f, false)]
    [InlineData(1.24f, 5f, true)]
    [InlineData(1.3f, 5f, false)]
    public void A_reach_rule_ignores_the_sizes(float distance, float radius, bool links)
    {
        Assert.Equal(links, LinkRule.WithinReach(1.25f).Links(distance, radius, radius));
    }

    [Fact]
    public void Each_pair_links_once_owned_by_the_first_and_keeps_its_distance()
    {
        // Piece 3 lies about 0.94 from pieces 0 and 1, a gap of 0.14, but 1.7 from piece 2, so it
        // links only to the first two.
        LinkPiece[] pieces =
        [
            new(new Vector3(0f, 0f, 0f), 0.4f),
            new(new Vector3(1f, 0f, 0f), 0.4f),
            new(new Vector3(2f, 0f, 0f), 0.4f),
            new(new Vector3(0.5f, 0.8f, 0f), 0.4f),
            new(new Vector3(9f, 9f, 0f), 0.4f),
        ];

        var links = LinkRule.Touching.FindLinks(pieces);

        Assert.Equal("0-1 0-3 1-2 1-3", string.Join(" ", links.Select(l => $"{l.Owner}-{l.Other}")));
        Assert.Equal(1f, links[0].Length, 5);
        Assert.Equal(MathF.Sqrt(0.25f + 0.64f), links[1].Length, 5);
    }
}
