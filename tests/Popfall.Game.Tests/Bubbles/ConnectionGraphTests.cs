/*
 * Checks how neighbouring bubbles are linked by distance joints and how the search along those
 * links decides whether a bubble still hangs from an anchor. Wired builds the links, with one
 * joint per pair that sits on the earlier bubble of the two. A bubble therefore may own no joint
 * to its holder, and the search needs the formation's joint list besides the bubble's own links. A
 * popped bubble stops counting at once, while its object and joints last until the host steps, so
 * several tests ask both before and after a step.
 */
using Popfall.Game.Tests.Fixtures;

namespace Popfall.Game.Tests.Bubbles;

public sealed class ConnectionGraphTests
{
    /// <summary>
    /// With two radii of 0.5 the limit is 0.5 + 0.5 + 0.25 = 1.25 between centres, and it is
    /// strict: 1.24 links, 1.25 does not.
    /// </summary>
    [Theory]
    [InlineData(1.24f, true)]
    [InlineData(1.25f, false)]
    [InlineData(1.3f, false)]
    public void Bubbles_link_when_the_gap_between_them_is_under_a_quarter(float apart, bool linked)
    {
        using var formation = new LooseFormation(TestBubble.At(0f, 0f, tiles: 0), TestBubble.At(apart, 0f, tiles: 0)).Wired();

        Assert.Equal(linked ? 1 : 0, formation.Formation.AllDistanceJoints.Count);
    }

    [Fact]
    public void The_gap_is_measured_between_the_two_circles_whatever_their_sizes()
    {
        // 0.5 + 0.7 + 0.25 = 1.45
        using var formation = new LooseFormation(
            new TestBubble(Vector2.Zero, Tiles: 0, Radius: 0.5f),
            new TestBubble(new Vector2(1.44f, 0f), Tiles: 0, Radius: 0.7f),
            new TestBubble(new Vector2(-1.46f, 0f), Tiles: 0, Radius: 0.7f)).Wired();

        // 1.44 is under the limit and 1.46 over it. The two larger circles are 2.9 apart, far
        // above their own limit of 0.7 + 0.7 + 0.25 = 1.65, so one joint is left.
        var joint = Assert.Single(formation.Formation.AllDistanceJoints);
        Assert.Same(formation[0].gameObject, joint.gameObject);
        Assert.Same(formation[1].GetComponent<Rigidbody2D>(), joint.connectedBody);
        Assert.False(joint.autoConfigureDistance);
        // The joint's length is the distance between centres, not the gap between the edges.
        Assert.Equal(1.44f, joint.distance, 5);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void Bubbles_that_all_touch_get_one_link_per_pair_owned_by_the_first_of_each(int n)
    {
        var specs = new TestBubble[n];
        for (var i = 0; i < n; i++)
        {
            // Points on a small circle: every pair is closer than 1.25.
            var angle = i * MathF.Tau / n;
            specs[i] = new TestBubble(new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 0.5f, Tiles: 0);
        }
        using var formation = new LooseFormation(specs).Wired();

        // For n = 5 this is 5 * 4 / 2 = 10 joints.
        Assert.Equal(n * (n - 1) / 2, formation.Formation.AllDistanceJoints.Count);
        for (var i = 0; i < n; i++)
        {
            var bubble = formation[i];
            // Both ends of a link list each other, whoever owns the joint. The distinct count and
            // the plain count must agree, so no neighbour is entered twice.
            Assert.Equal(n - 1, bubble.ConnectedBubbles.Distinct().Count());
            Assert.Equal(n - 1, bubble.ConnectedBubbles.Count);
            // A bubble owns the joints to those after it: for n = 5 the counts run 4, 3, 2, 1, 0,
            // which add up to the 10 above.
            Assert.Equal(n - 1 - i, TileHelper.GetJointsAttachedTo(bubble).Count);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_bubble_body_weighs_half_a_unit_with_drag_and_is_kinematic_exactly_when_anchored(bool isFixed)
    {
        using var formation = new LooseFormation(TestBubble.At(0f, 0f, isFixed, tiles: 0));
        var body = formation[0].GetComponent<Rigidbody2D>()!;
        // Mass and drag are spoiled first, so the values below can only come from the call, which
        // resets a body that is already there and returns that same one.
        body.mass = 3f;
        body.linearDrag = 0f;

        Assert.Same(body, TileHelper.GetOrAddRigidbody(formation[0]));
        Assert.Equal(0.5f, body.mass);
        Assert.Equal(1.5f, body.linearDrag);
        Assert.Equal(isFixed, body.isKinematic);
    }

    [Fact]
    public void A_bubble_without_a_body_gets_one()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var go = new GameObject("bare");
        go.AddComponent<CircleCollider2D>();
        var bubble = go.AddComponent<BubbleWithObject>();

        // The body is there as soon as the component has been added, before the helper is called;
        // the helper then finds it and adds no second one.
        Assert.NotNull(go.GetComponent<Rigidbody2D>());
        Assert.Same(go.GetComponent<Rigidbody2D>(), TileHelper.GetOrAddRigidbody(bubble));
    }

    [Fact]
    public void An_anchored_bubble_is_connected_and_an_isolated_loose_one_is_not()
    {
        using var formation = new LooseFormation(TestBubble.At(0f, 0f, isFixed: true, tiles: 0), TestBubble.At(5f, 0f, tiles: 0)).Wired();

        // An anchor needs no link to count as connected. The other bubble is 5 away and has
        // neither a link nor an anchor of its own.
        Assert.True(formation.IsConnected(formation[0]));
        Assert.False(formation.IsConnected(formation[1]));
    }

    [Fact]
    public void A_popped_bubble_is_never_connected_even_when_anchored()
    {
        using var formation = new LooseFormation(TestBubble.At(0f, 0f, isFixed: true, tiles: 0)).Wired();

        formation[0].TryPop();

        // Popped outweighs anchored, and it does so without a step in between.
        Assert.False(formation.IsConnected(formation[0]));
    }

    [Fact]
    public void A_chain_hangs_from_its_anchor_until_the_anchor_pops_even_while_its_body_is_still_there()
    {
        using var formation = new LooseFormation(TestBubble.At(0f, 0f, tiles: 0), TestBubble.At(1f, 0f, tiles: 0), TestBubble.At(2f, 0f, isFixed: true, tiles: 0)).Wired();
        var (a, c) = (formation[0], formation[2]);
        Assert.True(formation.IsConnected(a));

        c.TryPop();

        // The popped anchor still has its kinematic body here, so a search that judged by the body
        // alone would wrongly find the chain held. The answer must not change once the step has
        // run either.
        Assert.True(c.RigidbodyCached!.isKinematic);
        Assert.False(formation.IsConnected(a));
        formation.Host.Step();
        Assert.False(formation.IsConnected(a));
    }

    [Fact]
    public void A_link_owned_by_the_neighbour_counts_through_the_formation_wide_scan()
    {
        using var formation = new LooseFormation(TestBubble.At(0f, 0f, isFixed: true, tiles: 0), TestBubble.At(1f, 0f, tiles: 0)).Wired();
        var (anchor, hanging) = (formation[0], formation[1]);

        // The anchor comes first in the formation and so owns the only joint; seen from the
        // hanging bubble, the link shows up only in the formation's list.
        Assert.Empty(TileHelper.GetJointsAttachedTo(hanging));
        Assert.Single(TileHelper.GetJointsAttachedTo(anchor));
        Assert.True(formation.IsConnected(hanging));
        // Without the formation's joints only the bubble's own links are followed.
        Assert.False(TileHelper.HasTileConnectionToFixed(hanging, []));
    }

    [Fact]
    public void A_popped_bubble_in_the_middle_is_not_passed_through_although_its_links_are_still_there()
    {
        using var formation = new LooseFormation(TestBubble.At(0f, 0f, isFixed: true, tiles: 0), TestBubble.At(1f, 0f, tiles: 0), TestBubble.At(2f, 0f, tiles: 0)).Wired();
        var (middle, end) = (formation[1], formation[2]);
        var middleJoint = Assert.Single(TileHelper.GetJointsAttachedTo(middle));

        middle.TryPop();

        // No step has run, so the joint from the middle to the end is still alive. The search has
        // to stop at the popped bubble itself, not at a missing link.
        Assert.True(middleJoint.IsAlive());
        Assert.False(formation.IsConnected(end));
        // The popped bubble is listed as disconnected too, and the result keeps the formation's
        // order. Callers that pop what is returned have to cope with bubbles already popped.
        Assert.Equal([middle, end], TileHelper.FindDisconnected(formation.Bubbles, formation.Formation.AllDistanceJoints));
    }

    [Fact]
    public void A_bubble_whose_links_are_all_gone_is_disconnected_after_the_bubbles_it_hung_from_are_destroyed()
    {
        // The third bubble is about 1.41 from the anchor, over the limit of 1.25, so it hangs only
        // through the first.
        using var formation = new LooseFormation(TestBubble.At(0f, 0f, isFixed: true, tiles: 0), TestBubble.At(1f, 0f, tiles: 0), TestBubble.At(1f, 1f, tiles: 0)).Wired();
        var (anchor, first, second) = (formation[0], formation[1], formation[2]);
        Assert.True(formation.IsConnected(second));

        anchor.TryPop();
        formation.Host.Step();

        Assert.False(anchor.IsAlive());
        Assert.False(formation.IsConnected(first));
        Assert.False(formation.IsConnected(second));
    }

    [Fact]
    public void Popping_cuts_the_links_the_bubble_owns_and_leaves_those_its_neighbours_own()
    {
        using var formation = new LooseFormation(TestBubble.At(0f, 0f, tiles: 0), TestBubble.At(1f, 0f, tiles: 0), TestBubble.At(2f, 0f, tiles: 0)).Wired();
        var (left, middle, right) = (formation[0], formation[1], formation[2]);
        var toMiddle = Assert.Single(TileHelper.GetJointsAttachedTo(left));
        var toRight = Assert.Single(TileHelper.GetJointsAttachedTo(middle));

        middle.TryPop();
        formation.Host.Step();

        // Each joint goes with its owner: the middle bubble owned the one to the right, so that
        // one is destroyed with it.
        Assert.False(toRight.IsAlive());
        Assert.True(toMiddle.IsAlive());
        // The left bubble's joint stays alive with nothing at its other end, so code that walks
        // joints must expect a null connected body.
        Assert.Null(toMiddle.connectedBody);
        Assert.Empty(TileHelper.GetJointsAttachedTo(right));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_link_with_an_anchor_outside_the_formation_is_followed_only_from_the_side_that_owns_it(bool formationBubbleOwnsIt, bool connected)
    {
        using var formation = new LooseFormation(TestBubble.At(0f, 0f, tiles: 0), TestBubble.At(1f, 0f, tiles: 0));
        // An anchor one unit to the left that is not among the formation's bubbles, so a joint it
        // owns is not found by scanning the formation.
        var outside = SceneObject.Instantiate(TestPrefabs.Bubble(0, isFixed: true), new Vector3(-1f, 0f, 0f), Quaternion.Identity).GetComponent<BubbleWithObject>()!;
        formation.Wired();
        if (formationBubbleOwnsIt)
        {
            formation.Link(formation[0], outside);
        }
        else
        {
            formation.Link(outside, formation[0]);
        }
        formation.Host.Step();
        var joints = formation.Formation.AllDistanceJoints;

        Assert.Equal(connected, formation.IsConnected(formation[1]));
        // The outcome covers the whole formation: either both bubbles hang from the outside anchor
        // and nothing is returned, or both are returned in formation order.
        Assert.Equal(connected ? [] : formation.Bubbles, TileHelper.FindDisconnected(formation.Bubbles, joints));
    }

    [Fact]
    public void In_a_level_the_search_scans_the_links_of_the_current_formation()
    {
        using var level = TestLevel.StartWeightless(TestBubble.At(0f, 0f, isFixed: true, tiles: 0), TestBubble.At(1f, 0f, tiles: 0), TestBubble.At(4f, 0f, tiles: 0));
        var hanging = level.BubbleAt(1f, 0f);

        Assert.Empty(TileHelper.GetJointsAttachedTo(hanging));
        // No joints are passed in here. The bubble owns none, so a positive answer proves that the
        // level's current formation supplied them.
        Assert.True(TileHelper.HasTileConnectionToFixed(hanging));
        Assert.False(TileHelper.HasTileConnectionToFixed(level.BubbleAt(4f, 0f)));
    }
}
