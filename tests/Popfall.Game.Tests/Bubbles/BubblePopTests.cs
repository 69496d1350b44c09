/*
 * Checks what popping one bubble does to its events, links, tiles and the bodies around it. A pop
 * comes either from TryPop, which reports no tap, or from HandlePress, which is refused while the
 * game is locked and otherwise reports the tap after the pop. Recorders and handlers have to be in
 * place before the pop, since they only hear events raised later. State such as IsPopped changes
 * within the call, while the bubble object itself is gone only after the host has stepped.
 */
using Popfall.Game.Tests.Fixtures;

namespace Popfall.Game.Tests.Bubbles;

public sealed class BubblePopTests
{
    [Fact]
    public void Popping_twice_raises_each_event_once()
    {
        using var formation = new LooseFormation(TestBubble.At(0f, 0f, tiles: 0)).Wired();
        using var pops = new PopRecorder();
        var bubble = formation[0];
        var popped = 0;
        bubble.OnPopped += () => popped++;

        bubble.TryPop();
        bubble.TryPop();

        Assert.True(bubble.IsPopped);
        Assert.Single(pops.Popped);
        Assert.Equal(1, popped);
        // TryPop is not a press, so the tap event stays silent even though the pop itself is
        // reported.
        Assert.Empty(pops.Tapped);
    }

    [Fact]
    public void A_press_pops_then_tells_of_the_tap_last_with_the_links_cut_and_the_tiles_let_go()
    {
        using var level = TestLevel.StartWeightless(TestBubble.At(0f, 0f, isFixed: true, tiles: 0), TestBubble.At(1f, 0f, tiles: 2));
        var bubble = level.BubbleAt(1f, 0f);
        var anchor = level.BubbleAt(0f, 0f);
        var anchorLink = Assert.Single(TileHelper.GetJointsAttachedTo(anchor));
        var tiles = bubble.TilesInside.ToList();
        // Three handlers write to one list, so its order is the order in which the events were
        // raised.
        var order = new List<string>();
        bubble.OnPopped += () => order.Add("OnPopped");
        BubbleWithObject.OnPopped_Static += Static;
        BubbleWithObject.OnPoppedWithTap += Tap;
        try
        {
            bubble.HandlePress();
        }
        finally
        {
            // The events are static and outlive this test, so the handlers come off even when the
            // press throws; otherwise they would hear the pops of later tests.
            BubbleWithObject.OnPopped_Static -= Static;
            BubbleWithObject.OnPoppedWithTap -= Tap;
        }

        Assert.Equal(["OnPopped_Static", "OnPopped", "OnPoppedWithTap"], order);
        level.Host.Step();
        Assert.False(bubble.IsAlive());
        Assert.All(tiles, t => Assert.True(t.IsAlive() && t.transform.parent is null && t.Rigidbody is not null));
        // The link the anchor owns toward the popped bubble is left in place, holding nothing.
        Assert.True(anchorLink.IsAlive());
        // The joint belongs to the anchor and survives; its connected body reads as null because
        // that body was destroyed with the bubble.
        Assert.Null(anchorLink.connectedBody);

        void Static(BubbleWithObject b) => order.Add("OnPopped_Static");
        void Tap(BubbleWithObject b)
        {
            Assert.True(b.IsPopped);
            // Checked inside the handler: a listener to the tap already finds the tiles without a
            // parent, before any step has run.
            Assert.All(tiles, t => Assert.Null(t.transform.parent));
            order.Add("OnPoppedWithTap");
        }
    }

    [Fact]
    public void A_bubble_gathers_its_active_tiles_in_hierarchy_order_when_it_is_created()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var bubble = SceneObject.Instantiate(new Prefab("three", root =>
        {
            TestPrefabs.BuildBubble(root, TestBubble.At(0f, 0f, tiles: 3));
            // Switched off in the prefab, so the tile is inactive before the bubble exists.
            // Gathering at creation then skips the middle one of three and keeps the order of the
            // others.
            root.GetComponent<BubbleWithObject>()!.objectTransform!.GetChild(1).gameObject.SetActive(false);
        })).GetComponent<BubbleWithObject>()!;
        // Held from before the step, so that the check below speaks of an indicator that did
        // exist.
        var indicator = bubble.fixedIndicator;
        host.Step();

        Assert.Equal(["Tile 0", "Tile 2"], bubble.TilesInside.Select(t => t.name));
        // The authoring-time indicator goes: in play the formation marks anchors itself.
        Assert.NotNull(indicator);
        Assert.False(indicator.IsAlive());
    }

    /// <summary>
    /// Each name picks a case in the switch below. "tapping disabled" has no case of its own and
    /// lands in the default, as would any new name added without one.
    /// </summary>
    public static TheoryData<string> LockedGames => ["won", "failed", "paused", "tapping disabled"];

    [Theory]
    [MemberData(nameof(LockedGames))]
    public void A_press_while_the_game_is_over_or_paused_or_on_a_held_bubble_does_nothing(string situation)
    {
        using var level = TestLevel.StartWeightless(TestBubble.At(0f, 0f, isFixed: true, tiles: 0), TestBubble.At(1f, 0f, tiles: 0));
        using var pops = new PopRecorder();
        var bubble = level.BubbleAt(1f, 0f);
        switch (situation)
        {
            case "won":
                level.Manager.ForceState(GameState.Won);
                break;
            case "failed":
                level.Manager.ForceState(GameState.Failed);
                break;
            case "paused":
                TimeManager.SetTimeScale(0f);
                break;
            default:
                bubble.IsTappingDisabled = true;
                break;
        }

        bubble.HandlePress();
        // The step leaves room for a pop that comes a frame late, which would otherwise go unseen.
        level.Host.Step();

        Assert.False(bubble.IsPopped);
        Assert.Empty(pops.Events);
    }

    [Fact]
    public void A_press_on_an_anchored_bubble_pops_it()
    {
        using var level = TestLevel.StartWeightless(TestBubble.At(0f, 0f, isFixed: true, tiles: 0));
        using var pops = new PopRecorder();
        var anchor = level.BubbleAt(0f, 0f);

        anchor.HandlePress();

        // Being anchored does not shield a bubble from a press: it is reported as popped and as
        // tapped.
        Assert.Equal([anchor], pops.Popped);
        Assert.Equal([anchor], pops.Tapped);
    }

    /// <summary>
    /// The impulse is 0.25 divided by the distance between centres: 0.25 / 0.5 = 0.5 and 0.25 / 2 =
    /// 0.125.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 0.125f)]
    public void A_pop_pushes_the_bodies_around_it_away_harder_the_nearer_they_are(float apart, float impulse)
    {
        using var formation = new LooseFormation(TestBubble.At(0f, 0f, tiles: 0), TestBubble.At(apart, 0f, tiles: 0));
        var neighbour = formation[1];
        var body = neighbour.GetComponent<Rigidbody2D>()!;
        var innerBody = neighbour.objectTransform!.GetComponent<Rigidbody2D>()!;

        formation[0].TryPop();

        AssertImpulse(body, impulse);
        AssertImpulse(innerBody, impulse);

        static void AssertImpulse(Rigidbody2D body, float impulse)
        {
            // Velocity times mass gives back the impulse for a body that was at rest. It is read
            // before any step, so drag has not yet slowed the body.
            var pushed = body.velocity * body.mass;
            Assert.Equal(impulse, pushed.X, 4);
            Assert.Equal(0f, pushed.Y, 4);
        }
    }

    [Fact]
    public void A_pop_leaves_anchors_and_bodies_out_of_reach_where_they_are()
    {
        // The anchor at distance 1 would get 0.25 if it were loose. The loose bubble at 2.6 is
        // past the reach, whose edge lies beyond the 2 units still pushed in the test above.
        using var formation = new LooseFormation(TestBubble.At(0f, 0f, tiles: 0), TestBubble.At(1f, 0f, isFixed: true, tiles: 0), TestBubble.At(0f, 2.6f, tiles: 0));

        formation[0].TryPop();

        Assert.Equal(Vector2.Zero, formation[1].GetComponent<Rigidbody2D>()!.velocity);
        Assert.Equal(Vector2.Zero, formation[2].GetComponent<Rigidbody2D>()!.velocity);
    }
}
