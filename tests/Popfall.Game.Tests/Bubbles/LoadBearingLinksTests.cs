/*
 * Hangs a chain of four bubbles from an anchor and compares the link markers before and after the
 * lowest one pops.
 */
using Popfall.Game.Tests.Fixtures;

namespace Popfall.Game.Tests.Bubbles;

/// <summary>The markers of links that hold up more than one bubble alone stand out, and stop once they hold up fewer.</summary>
public sealed class LoadBearingLinksTests
{
    [Fact]
    public void A_chains_upper_links_show_their_load_until_the_bubbles_below_them_are_gone()
    {
        using var level = TestLevel.StartWeightless(TestBubble.At(0f, 2f, isFixed: true), TestBubble.At(0f, 1f), TestBubble.At(0f, 0f), TestBubble.At(0f, -1f));
        var bubbles = level.Bubbles;
        new GameObject("LoadBearingLinks").AddComponent<LoadBearingLinks>().Recount();
        // Matches the pair in either order, since a marker may name its two bubbles either way
        // round.
        DotConnecter Marker(int a, int b) => SceneObject.FindObjectsOfType<DotConnecter>().Single(m => (m.First, m.Second) == (bubbles[a], bubbles[b]) || (m.First, m.Second) == (bubbles[b], bubbles[a]));

        // From the top, the links hold up 3, 2 and 1 bubbles, so only the last is not
        // load-bearing.
        Assert.True(Marker(0, 1).IsLoadBearing);
        Assert.True(Marker(1, 2).IsLoadBearing);
        Assert.False(Marker(2, 3).IsLoadBearing);
        Assert.Equal(1.6f, Marker(0, 1).transform.localScale.X, 3);

        bubbles[3].TryPop();
        level.Host.Step(2);

        // With the lowest bubble gone the loads are 2 and 1, so the second marker returns to
        // normal size.
        Assert.True(Marker(0, 1).IsLoadBearing);
        Assert.False(Marker(1, 2).IsLoadBearing);
        Assert.Equal(1f, Marker(1, 2).transform.localScale.X, 3);
    }
}
