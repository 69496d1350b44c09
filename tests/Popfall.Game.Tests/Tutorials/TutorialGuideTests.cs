/*
 * Tests the guide that switches off tapping on all bubbles, sets a hand on the first listed one
 * after a start delay, and moves on as listed bubbles pop. Guided builds the level and the guide;
 * the tests then press or pop bubbles and step the host before they read the guide, which needs
 * that step to react. HandlePress is a tap and does nothing on a bubble with tapping disabled,
 * whereas TryPop pops it all the same.
 */
using Popfall.Game.Tests.Fixtures;

namespace Popfall.Game.Tests.Tutorials;

public sealed class TutorialGuideTests
{
    /// <summary>
    /// An empty object is enough; its name is what the first test looks for to see that no hand
    /// stays behind.
    /// </summary>
    private static readonly Prefab Hand = new("Hand", _ => { });

    /// <summary>Four anchored bubbles in a row, 1.2 apart, in a world without gravity, with a guide naming some of them.</summary>
    private static (TestLevel Level, Tutorial_Match3 Guide) Guided(params int[] order)
    {
        var level = TestLevel.StartWeightless(
            TestBubble.At(-1.8f, 0f, isFixed: true), TestBubble.At(-0.6f, 0f, isFixed: true),
            TestBubble.At(0.6f, 0f, isFixed: true), TestBubble.At(1.8f, 0f, isFixed: true));
        // As a child of the formation the guide is destroyed along with it, which the last test
        // relies on.
        var guide = new GameObject("Tutorial", level.Formation.transform).AddComponent<Tutorial_Match3>();
        guide.handPrefab = Hand;
        foreach (var index in order)
        {
            guide.toPopInOrder.Add(level.Bubbles[index]);
        }
        return (level, guide);
    }

    [Fact]
    public void Three_listed_bubbles_take_exactly_three_pops_in_their_order_and_the_guide_then_lets_go()
    {
        // Bubble 1 is left off the list on purpose, to see that it is held while the guide lives
        // and released afterwards.
        var (level, guide) = Guided(2, 0, 3);
        using var _ = level;
        var bubbles = level.Bubbles.ToList();
        level.Host.Step();
        Assert.All(bubbles, b => Assert.True(b.IsTappingDisabled));

        // Long enough to pass the start delay, which the empty-list test places between 0.9 and
        // 1.1 seconds.
        level.Host.RunFor(1.05f);
        Assert.NotNull(guide.Hand);
        Assert.Equal(bubbles[2].transform.position, guide.Hand!.transform.position);

        // Out of turn, and bubbles not on the list, do nothing.
        bubbles[0].HandlePress();
        bubbles[1].HandlePress();
        Assert.False(bubbles[0].IsPopped || bubbles[1].IsPopped);

        bubbles[2].HandlePress();
        level.Host.Step();
        Assert.True(bubbles[2].IsPopped);
        Assert.Equal(1, guide.CurrentBubbleIndex);
        // Being on the list isn't enough: it is bubble 0's turn, so bubble 3 still refuses the
        // tap.
        bubbles[3].HandlePress();
        Assert.False(bubbles[3].IsPopped);

        bubbles[0].HandlePress();
        level.Host.Step();
        // Two of the three are popped, so the guide must still be there; the next pop ends it.
        Assert.True(guide.gameObject.IsAlive());
        bubbles[3].HandlePress();
        level.Host.Step();

        Assert.True(guide.gameObject.IsDestroyed);
        Assert.False(bubbles[1].IsTappingDisabled);
        bubbles[1].HandlePress();
        Assert.True(bubbles[1].IsPopped);
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<Transform>(), t => t.name == Hand.Name);
    }

    [Fact]
    public void An_empty_list_holds_every_bubble_for_the_start_delay_then_lets_go_without_a_hand()
    {
        var (level, guide) = Guided();
        using var _ = level;
        level.Host.RunFor(0.9f);
        Assert.All(level.Bubbles, b => Assert.True(b.IsTappingDisabled));

        // Brings the time to 1.1 seconds, just past the delay.
        level.Host.RunFor(0.2f);

        Assert.True(guide.gameObject.IsDestroyed);
        Assert.All(level.Bubbles, b => Assert.False(b.IsTappingDisabled));
        Assert.Null(guide.Hand);
    }

    [Fact]
    public void A_listed_bubble_popped_before_its_turn_is_skipped()
    {
        var (level, guide) = Guided(0, 1, 2);
        using var _ = level;
        var bubbles = level.Bubbles.ToList();
        level.Host.RunFor(1.05f);

        // Bubble 1 goes by another cause while bubble 0 has the hand.
        bubbles[1].TryPop();
        level.Host.Step();
        bubbles[0].HandlePress();
        level.Host.Step();

        // One press moves the index from 0 to 2, as the entry between them is already popped.
        Assert.Equal(2, guide.CurrentBubbleIndex);
        Assert.Equal(bubbles[2].transform.position, guide.Hand!.transform.position);
        Assert.False(bubbles[2].IsTappingDisabled);
        Assert.True(bubbles[3].IsTappingDisabled);
    }

    [Fact]
    public void The_marked_bubble_popping_by_another_cause_moves_the_hand_on()
    {
        var (level, guide) = Guided(0, 3);
        using var _ = level;
        var bubbles = level.Bubbles.ToList();
        level.Host.RunFor(1.05f);

        bubbles[0].TryPop();
        level.Host.Step();

        // The index counts places in the list, not bubbles: 1 stands for the second entry, which
        // is bubble 3.
        Assert.Equal(1, guide.CurrentBubbleIndex);
        Assert.False(bubbles[3].IsTappingDisabled);
    }

    [Fact]
    public void The_hand_follows_its_bubble_and_leaves_with_the_guide_when_the_phase_goes()
    {
        var (level, guide) = Guided(1);
        using var _ = level;
        level.Host.RunFor(1.05f);
        var hand = guide.Hand!;
        // There is no gravity, so the bubble is freed and given a speed to make it move: 2 units a
        // second for 0.3 seconds, about 0.6 down if nothing slows it.
        level.Bubbles[1].GetComponent<Rigidbody2D>()!.isKinematic = false;
        level.Bubbles[1].GetComponent<Rigidbody2D>()!.velocity = new Vector2(0f, -2f);
        level.Host.RunFor(0.3f);
        Assert.Equal(level.Bubbles[1].transform.position, hand.transform.position);

        // Takes the guide, its child, with it. The hand was kept in a local beforehand so that it
        // can still be checked.
        SceneObject.Destroy(level.Formation.gameObject);
        level.Host.Step();

        Assert.True(hand.IsDestroyed);
    }
}
