/*
 * Checks how a formation prepares itself and what its queries report as bubbles are hidden, marked
 * or popped. Most tests start a weightless level through TestLevel, so loose bubbles stay where
 * they were put and can be found again by place. The test of a faulty formation builds one by hand
 * in a bare host and calls Initialize itself, to read the Fault it leaves. The queries are asked
 * again after a change, because their answers follow the present state of the objects.
 */
using Popfall.Game.Tests.Fixtures;

namespace Popfall.Game.Tests.Formation;

public sealed class LevelFormationTests
{
    [Fact]
    public void Initialising_links_the_touching_bubbles_and_gives_every_tile_the_kind_at_its_place()
    {
        var kinds = new[] { TestPrefabs.Yellow, TestPrefabs.Red, TestPrefabs.Green };
        using var level = TestLevel.StartWeightless(
            new TestBubble(new Vector2(0f, 0f), Fixed: true, Tiles: 3, Kinds: kinds),
            new TestBubble(new Vector2(1.3f, 0f), Tiles: 1, Kinds: [TestPrefabs.Blue]));

        var joint = Assert.Single(level.Formation.AllDistanceJoints);
        // A link is one joint owned by one of its two bubbles, here the first; looking for it on
        // the second would find nothing.
        Assert.Same(level.BubbleAt(0f, 0f).gameObject, joint.gameObject);
        // The order counts: the tile at index i must get the kind at index i.
        Assert.Equal(kinds, level.BubbleAt(0f, 0f).TilesInside.Select(t => t.Data));
        Assert.Equal(TestPrefabs.Blue, Assert.Single(level.BubbleAt(1.3f, 0f).TilesInside).Data);
    }

    /// <summary>
    /// The marker sits on the bubble's rim, so its height is the radius, which grows with the
    /// tiles: 0.5 for one tile and 0.7 for three.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(3, 0.7f)]
    public void An_anchored_bubble_wears_the_anchor_marker_on_top_and_a_loose_one_none(int tiles, float radius)
    {
        using var level = TestLevel.StartWeightless(TestBubble.At(0f, 0f, isFixed: true, tiles: tiles), TestBubble.At(3f, 0f, tiles: 1));
        var anchored = level.BubbleAt(0f, 0f);

        var marker = Assert.Single(anchored.transform.Children, c => c.name == TestPrefabs.FixedIndicator.Name);
        Assert.Equal(new Vector3(0f, radius, 0f), marker.localPosition);
        Assert.Equal(Quaternion.Identity, marker.localRotation);
        Assert.DoesNotContain(level.BubbleAt(3f, 0f).transform.Children, c => c.name == TestPrefabs.FixedIndicator.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tile_without_a_kind_leaves_the_formation_unprepared_with_the_bubble_named(bool kindIsEmpty)
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var formation = SceneObject.Instantiate(TestPrefabs.Formation(TestBubble.At(0f, 0f, isFixed: true, tiles: 2), TestBubble.At(1.2f, 0f, tiles: 1))).GetComponent<LevelFormation>()!;
        var bubble = formation.AllBubbles[0];
        // The bubble has two tiles. Its second kind is either an empty entry or lacking
        // altogether, and both must be reported as "tile 2", counted from one.
        bubble.ColorsInside = kindIsEmpty ? [TestPrefabs.Red, null] : [TestPrefabs.Red];
        var manager = new GameObject("manager").AddComponent<GameManager>();

        formation.Initialize(manager);

        Assert.NotNull(formation.Fault);
        Assert.Contains(formation.name, formation.Fault);
        Assert.Contains(bubble.name, formation.Fault);
        Assert.Contains("tile 2", formation.Fault);
        Assert.Empty(formation.AllDistanceJoints);
        // Preparation is all or nothing: even the first tile, whose kind is there, is left without
        // one, and no bubbles were linked.
        Assert.All(bubble.TilesInside, tile => Assert.Null(tile.Data));
    }

    [Fact]
    public void The_queries_leave_out_deactivated_objects_and_count_what_is_beneath_the_formation()
    {
        using var level = TestLevel.StartWeightless(
            TestBubble.At(0f, 0f, isFixed: true, tiles: 1),
            TestBubble.At(1f, 0f, tiles: 2),
            TestBubble.At(2f, 0f, tiles: 1));
        var formation = level.Formation;
        var hidden = level.BubbleAt(1f, 0f);
        Assert.Equal(3, formation.AllBubbles.Count);
        // AllTiles comes to one more per bubble than the tiles asked for: 3 bubbles and 1 + 2 + 1
        // tiles make 7.
        Assert.Equal(3 + 4, formation.AllTiles.Count);
        Assert.Equal(2, formation.AllDistanceJoints.Count);

        hidden.gameObject.SetActive(false);

        Assert.Equal(2, formation.AllBubbles.Count);
        Assert.DoesNotContain(hidden, formation.AllBubbles);
        Assert.Equal(formation.AllBubbles, formation.AllBubblesExceptGeneratorBubbles);
        // Hiding the bubble with two tiles takes 3 off the 7. NormalTiles leaves out the extra one
        // per bubble and so gives 2.
        Assert.Equal(2 + 2, formation.AllTiles.Count);
        Assert.Equal(2, formation.NormalTiles.Count);
        // The link the hidden bubble owns goes with it; the one owned toward it stays.
        Assert.Single(formation.AllDistanceJoints);
    }

    [Fact]
    public void Generated_bubbles_count_as_bubbles_but_not_as_formation_bubbles()
    {
        using var level = TestLevel.StartWeightless(TestBubble.At(0f, 0f, isFixed: true, tiles: 0), TestBubble.At(3f, 0f, tiles: 0));
        // Set after the level has started, so the query has to read the flag when asked and cannot
        // rely on a list made at the start.
        level.BubbleAt(3f, 0f).IsForGenerator = true;

        Assert.Equal(2, level.Formation.AllBubbles.Count);
        Assert.Equal([level.BubbleAt(0f, 0f)], level.Formation.AllBubblesExceptGeneratorBubbles);
    }

    /// <summary>
    /// Both orders are needed because the link has one owner: in one run the owner pops first, in
    /// the other the bubble it is tied to.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    public void Once_the_last_bubble_pops_no_bubble_or_link_is_left(float firstX, float lastX)
    {
        // Two anchored bubbles sharing a link that only one of them owns, popped in either order.
        using var level = TestLevel.StartWeightless(TestBubble.At(0f, 0f, isFixed: true, tiles: 1), TestBubble.At(1f, 0f, isFixed: true, tiles: 1));
        // Copied before the popping, because the formation's own queries no longer return popped
        // bubbles and the test must still ask them whether they are destroyed.
        var bubbles = level.Bubbles.ToArray();
        var link = Assert.Single(level.Formation.AllDistanceJoints);

        level.BubbleAt(firstX, 0f).HandlePress();
        // Run a frame after the press so that the removal has taken effect before the formation is
        // counted.
        level.Host.Step();
        Assert.Single(level.Formation.AllBubbles);
        level.BubbleAt(lastX, 0f).HandlePress();
        level.Host.Step();

        // Gone, not merely hidden: nothing is left beneath the formation, switched off or not.
        Assert.All(bubbles, bubble => Assert.True(bubble.IsDestroyed));
        Assert.True(link.IsDestroyed);
        Assert.Empty(level.Formation.GetComponentsInChildren<BubbleWithObject>(includeInactive: true));
        Assert.Empty(level.Formation.GetComponentsInChildren<DistanceJoint2D>(includeInactive: true));
    }
}
