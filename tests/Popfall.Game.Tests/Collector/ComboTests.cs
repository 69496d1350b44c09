/*
 * Drives the collector with rows written as text, where a capital is a settled tile, a small
 * letter one flagged for collection and "_" a free slot. The tests place a row, trigger the combo
 * check directly or by landing a tile, then step frames and compare the row, the tally and the
 * game state. Most of them rest on one timeline counted from the landing: slots freed at 0.4 s,
 * row closed at 0.65 s, merge from 0.9 s, pop at 1.2 s.
 */
namespace Popfall.Game.Tests.Collector;

public sealed class ComboTests
{
    private const string ComboFound = "Combo found";

    /// <summary>
    /// Tiles need not be adjacent: in the first case the As at places 0, 2 and 3 are flagged around
    /// the B. A surplus fourth A stays a capital, and tiles already flagged do not count toward a
    /// new combo. An amount of 1 still takes two tiles, so three As flag two and a lone A flags
    /// none.
    /// </summary>
    [Theory]
    [InlineData("A B A A _ _", 3, "a B a a _ _", 1)]
    [InlineData("A A A A _ _", 3, "a a a A _ _", 1)]
    [InlineData("A A A A A A", 3, "a a a a a a", 2)]
    [InlineData("A B A B A B", 3, "a b a b a b", 2)]
    [InlineData("A B C A B _", 3, "A B C A B _", 0)]
    [InlineData("a a A A _ _", 3, "a a A A _ _", 0)]
    [InlineData("A A A _ _ _", 2, "a a A _ _ _", 1)]
    [InlineData("A A A _ _ _", 1, "a a A _ _ _", 1)]
    [InlineData("A _ _ _ _ _", 1, "A _ _ _ _ _", 0)]
    public void Enough_tiles_of_a_kind_anywhere_in_the_row_form_a_combo(string row, int amountForCombo, string flagged, int combos)
    {
        using var rig = new CollectorRig(amountForCombo: amountForCombo);
        using var tally = new EventTally();
        rig.Put(row);

        // No frame runs after the check, so the flagged tiles are still in their slots when the
        // row is read.
        rig.Collector.CheckConnections();

        Assert.Equal(flagged, rig.Row());
        Assert.Equal(combos, tally.CollectionsStarted);
        Assert.Equal(combos, rig.Host.Log.Count(LogLevel.Info, ComboFound));
        Assert.Equal(GameState.Playing, rig.State);
    }

    [Fact]
    public void Two_combos_of_one_kind_start_in_the_same_frame_and_both_pop()
    {
        using var rig = new CollectorRig();
        using var tally = new EventTally();
        var tiles = rig.Put("A A A A A _");

        // Five As already in the row start nothing during this frame; it takes the landing to
        // trigger the check, which then finds two sets of three at once.
        rig.Host.Step();
        rig.Land("A");

        Assert.Equal(2, tally.CollectionsStarted);
        Assert.Single(tally.CollectionStartFrames.Distinct());
        // Just past the 1.2 s at which the tiles pop.
        rig.Host.RunFor(1.25f);
        Assert.Equal(6, tally.Collected.Count);
        Assert.All(tiles, t => Assert.True(t.IsDestroyed));
        Assert.Equal("_ _ _ _ _ _", rig.Row());
    }

    [Fact]
    public void Two_kinds_completing_at_once_are_collected_leftmost_kind_first()
    {
        using var rig = new CollectorRig();
        using var tally = new EventTally();
        // The third A stands at place 4 and the third B at place 5, yet B goes first: the order
        // follows where a kind first appears, not where its set is completed.
        rig.Put("B A A B A B");

        rig.Collector.CheckConnections();
        rig.Host.RunFor(1.25f);

        Assert.Equal(["B", "B", "B", "A", "A", "A"], tally.CollectedKinds);
        Assert.Equal(GameState.Playing, rig.State);
    }

    [Fact]
    public void A_combo_lifts_at_once_leaves_its_slots_at_0_4_s_the_row_closes_at_0_65_s_the_tiles_merge_at_0_9_s_and_pop_at_1_2_s()
    {
        using var rig = new CollectorRig();
        rig.WaitForPhaseToArrive();
        using var tally = new EventTally();
        var slots = rig.Collector.Slots;
        var combo = rig.Put("A A B _ _ _");
        var rest = combo[2];
        // With the B removed and the landed A added, the list index of each combo tile equals its
        // slot index, which the slot comparisons below rely on.
        combo.RemoveAt(2);

        combo.Add(rig.Land("A"));

        // t = 0
        Assert.Equal("a a a B _ _", rig.Row());
        Assert.Equal(1, rig.Host.Log.Count(LogLevel.Info, ComboFound));
        Assert.Equal(1, tally.CollectionsStarted);
        Assert.All(combo, t => Assert.True(t.IsBeingCollected));
        var z = combo[0].transform.position.Z;
        rig.Frames(5);
        Assert.True(combo[0].transform.position.Z < z, "the approach lifts the tiles toward the spot in front of their slots");

        // Frame 23 of 24 at 60 frames a second: the tiles are still parented to their slots and
        // the animation has not been triggered.
        rig.Frames(18);
        Assert.All(combo, t => Assert.NotNull(t.transform.parent));
        Assert.False(TriggerProbe.WasFired(combo[0].Animator!, "Collect"));

        // t = 0.4
        rig.Frames(1);
        Assert.Equal("_ _ _ B _ _", rig.Row());
        Assert.All(combo, t => Assert.Null(t.transform.parent));
        Assert.Equal([1, 2, 3], combo.Select(t => t.ComboPlace));
        Assert.All(combo, t => Assert.True(TriggerProbe.WasFired(t.Animator!, "Collect")));
        Assert.All(combo, t => Assert.True(TriggerProbe.WasFired(t.characterAnimator!, "Collect")));
        // Leaving the slot clears the parent but keeps this reference, so each tile still knows
        // the slot it came from.
        Assert.All(combo, t => Assert.Same(slots[combo.IndexOf(t)], t.SlotAttachedTo));

        // t = 0.65
        rig.Frames(14);
        Assert.Equal("_ _ _ B _ _", rig.Row());
        rig.Frames(1);
        Assert.Equal("B _ _ _ _ _", rig.Row());
        Assert.Same(rest, slots[0].AttachedTile);

        // t = 0.9: the merge point is the average x, taken now; each frame the merge sets x and the approach pulls it back a little.
        rig.Frames(15);
        var target = combo.Average(t => t.transform.position.X);
        var before = combo.Select(t => t.transform.position.X).ToList();
        rig.Frames(1);
        // A tile already within 0.001 of the merge point cannot be required to get nearer, hence
        // the second condition.
        Assert.All(combo, t => Assert.True(MathF.Abs(t.transform.position.X - target) < MathF.Abs(before[combo.IndexOf(t)] - target) || MathF.Abs(before[combo.IndexOf(t)] - target) < 1e-3f));
        rig.Frames(11);
        var pull = 13f / 60f;
        for (var i = 0; i < combo.Count; i++)
        {
            // The pull leaves each tile 13/60 of its slot's distance from the target: a slot 1.0
            // away gives about 0.217.
            var expected = target + pull * (slots[i].Transform.position.X - target);
            Assert.Equal(expected, combo[i].transform.position.X, 3);
        }

        // t = 1.2
        rig.Frames(5);
        Assert.Empty(tally.Collected);
        rig.Frames(1);
        Assert.Equal(combo, tally.Collected);
        Assert.All(combo, t => Assert.True(t.IsDestroyed));
        Assert.False(rest.IsDestroyed);
    }

    [Fact]
    public void A_loss_before_0_4_s_leaves_the_combo_flagged_in_its_slots_and_pays_nothing()
    {
        using var rig = new CollectorRig();
        using var tally = new EventTally();
        var combo = rig.Put("A A _ _ _ _");
        combo.Add(rig.Land("A"));

        rig.Host.RunFor(0.2f);
        rig.Manager.Lose();
        // Runs well past 1.2 s, so a collection that had survived the loss would have popped by
        // now.
        rig.Host.RunFor(1.5f);

        Assert.Empty(tally.Collected);
        Assert.Equal("a a a _ _ _", rig.Row());
        Assert.All(combo, t => Assert.False(t.IsDestroyed));
        Assert.False(TriggerProbe.WasFired(combo[0].Animator!, "Collect"));
    }

    [Fact]
    public void A_loss_after_0_4_s_still_pops_the_combo_and_pays_for_it()
    {
        using var rig = new CollectorRig();
        using var tally = new EventTally();
        var combo = rig.Put("A A _ _ _ _");
        combo.Add(rig.Land("A"));

        // The tiles have left their slots by now; the 0.75 s after the loss brings the total to
        // 1.25 s, past the pop.
        rig.Host.RunFor(0.5f);
        rig.Manager.Lose();
        rig.Host.RunFor(0.75f);

        Assert.Equal(combo, tally.Collected);
        Assert.Equal(GameState.Failed, rig.State);
    }

    [Fact]
    public void The_last_combo_of_the_phase_completes_the_level_when_the_row_closes()
    {
        // Completion is left unblocked here so that the emptied row can win the level.
        using var rig = new CollectorRig(blockCompletion: false);
        var won = 0;
        void OnWon() => won++;
        GameManager.OnGameWon += OnWon;
        try
        {
            rig.Put("A A _ _ _ _");
            rig.Land("A");
            // The checks at 0.6 s and 0.7 s bracket the closing at 0.65 s, which shows that the
            // win does not wait for the pop at 1.2 s.
            rig.Host.RunFor(0.6f);
            Assert.Equal(GameState.Playing, rig.State);

            rig.Host.RunFor(0.1f);
            Assert.Equal(GameState.Won, rig.State);
            Assert.Equal(1, won);
        }
        finally
        {
            // The event is static, so the handler must come off even when an assertion throws, or
            // it would stay subscribed during later tests.
            GameManager.OnGameWon -= OnWon;
        }
    }
}
