using Popfall.Content.Templates;

namespace Popfall.Game.Tests.Collector;

/// <summary>
/// Sequences of landings, above all during a combo's collection (its tiles leave their slots at
/// 0.4 s, the row closes up at 0.65 s, the tiles pop at 1.2 s), checked once the row has come
/// to rest: every tile that landed has been collected or sits alone in one slot, and a level
/// with nothing left in it has ended. Nothing holds the level open, so an emptied row wins.
/// </summary>
public sealed class LandingSequenceTests
{
    private const int Price = 500;

    /// <summary>
    /// A script, one token per step: a letter lands a tile of that kind now; "A|B" drops tiles
    /// that touch the collector in the same physics step; "+n" runs n frames; "buy" buys the slot for sale.
    /// </summary>
    [Theory]
    // A tile pushed past the last slot by a combo's own landing comes back to the freed row.
    [InlineData(6, "_ A A B C D", "A +80", "Playing", "D B C _ _ _")]
    // Pushed past the end of a row that stays full: it finds no slot again, and the level is lost.
    [InlineData(6, "_ A B C D E", "A +40", "Failed", "E A A B C D")]
    // Landing next to its kind when the next slot is being collected: it takes that slot over at once.
    [InlineData(6, "B A A _ _ _", "A +5 B +5 B +90", "Won", "_ _ _ _ _ _")]
    // Each of its kind landing while the slots after its kind are being collected takes the next one over.
    [InlineData(6, "A D D _ _ _", "D +2 A +1 A +90", "Won", "_ _ _ _ _ _")]
    // Once those are taken the rest go to free slots and count: a tile finding none loses, and
    // the combos, lost within their first 0.4 s, stay in their slots.
    [InlineData(6, "A D D _ _ _", "D +2 A +1 A +1 A +1 A +1 A", "Failed", "a d d d A A")]
    // Shifted onto the slots of a combo that is about to leave.
    [InlineData(6, "A B C C _ _", "C +2 A +90", "Playing", "A A B _ _ _")]
    [InlineData(7, "A B C C _ B _", "C +2 A +90", "Playing", "A A B B _ _ _")]
    [InlineData(6, "A B A _ _ _", "A +24 B +1 B +90", "Won", "_ _ _ _ _ _")]
    [InlineData(6, "A B A _ _ _", "A +38 B B +90", "Won", "_ _ _ _ _ _")]
    // A second combo made while the first is being collected.
    [InlineData(6, "A A B B _ _", "A +1 B +90", "Won", "_ _ _ _ _ _")]
    [InlineData(6, "A A B B _ _", "A B +90", "Won", "_ _ _ _ _ _")]
    [InlineData(6, "A A C B B _", "A +30 B +8 C C +90", "Won", "_ _ _ _ _ _")]
    // Several landings touching the collector in one physics step.
    [InlineData(6, "A A _ _ _ _", "A|B|C +90", "Playing", "B C _ _ _ _")]
    // The first fills the row and the second finds it full, though the first made a combo.
    [InlineData(6, "A A B B C _", "A|B|C +90", "Failed", "a a a B B C")]
    // The seventh slot, bought before or during a collection.
    [InlineData(7, "A A B C D _ _", "A +10 F +90", "Playing", "B C D F _ _ _")]
    [InlineData(0, "A A B C D _", "A +5 buy D +90", "Playing", "B C D D _ _ _")]
    [InlineData(0, "A A B C D _", "A +30 buy E +5 E +90", "Playing", "E E B C D _ _")]
    [InlineData(0, "A B C D E _", "buy A +2 A +2 A +90", "Failed", "a a a B C D E")]
    public void A_scripted_sequence_of_landings_loses_no_tile(int slots, string row, string script, string end, string rowAtRest)
    {
        using var rig = Rig(slots);
        var tiles = rig.Put(row);
        foreach (var step in CollectorRig.Tokens(script))
        {
            tiles.AddRange(Play(rig, step));
        }

        AssertNothingLost(rig, tiles, script);
        Assert.Equal(Enum.Parse<GameState>(end), rig.State);
        Assert.Equal(rowAtRest, rig.Row());
    }

    [Fact]
    public void A_tile_pushed_past_the_last_slot_while_an_earlier_combo_closes_keeps_the_level_open_until_it_is_back_in_the_row()
    {
        using var rig = new CollectorRig(slots: 7, blockCompletion: false);
        // Just after a run of the repair pass: its next run comes after the earlier combo's closing check.
        rig.Frames(20);
        var loose = rig.Put("C C _ K _ K Y")[^1];
        rig.Land("C");
        rig.Frames(12);

        rig.Land("K");
        Assert.Null(loose.transform.parent);
        rig.Host.RunFor(1.5f);

        Assert.Equal(GameState.Playing, rig.State);
        Assert.Equal("Y _ _ _ _ _ _", rig.Row());
    }

    [Fact]
    public void A_tile_pushed_past_the_end_of_a_row_that_is_then_lost_waits_above_the_last_slot_not_over_its_tile()
    {
        using var rig = Rig(6);
        rig.WaitForPhaseToArrive();
        var pushed = rig.Put("_ A B C D E")[^1];
        rig.Land("A");
        Assert.Null(pushed.transform.parent);
        rig.Frames(1);
        // The slot left free is taken before the repair pass comes round: the row is full, and lost.
        rig.Land("F");
        rig.Host.RunFor(0.6f);

        Assert.Equal(GameState.Failed, rig.State);
        Assert.Equal("F A A B C D", rig.Row());
        var last = rig.Collector.Slots[^1];
        var onIt = last.AttachedTile!.transform.position;
        var at = pushed.transform.position;
        Assert.True(at.Y - onIt.Y >= CollectorTemplates.SlotSize * 0.9f, $"the pushed tile at {at} lies over the last slot's tile at {onIt}");
        Assert.True(MathF.Abs(at.X - last.transform.position.X) < 0.02f, $"the pushed tile at {at} is not above the last slot at {last.transform.position}");
    }

    /// <summary>
    /// Many sequences drawn from one seed: tiles dropped through the physics onto the collector,
    /// up to three touching it in one step, at any moment of the collections already running,
    /// into a row of six, of seven, or of six whose slot for sale is bought at some moment or never.
    /// </summary>
    [Fact]
    public void Random_sequences_of_landings_lose_no_tile()
    {
        const int sequences = 1000;
        var random = new RandomSource(20261224);
        var ends = new Dictionary<GameState, int>();
        for (var n = 0; n < sequences; n++)
        {
            var variant = random.Range(0, 3);
            using var rig = Rig(variant == 0 ? 6 : variant == 1 ? 7 : 0);
            rig.WaitForPhaseToArrive();
            // Whole sets of each kind, shuffled, so that a row can empty and the level be won.
            var kinds = random.Range(3, 6);
            var order = new List<string>();
            for (var set = random.Range(2, 10); set > 0; set--)
            {
                var kind = ((char)('A' + random.Range(0, kinds))).ToString();
                order.AddRange([kind, kind, kind]);
            }
            for (var i = order.Count - 1; i > 0; i--)
            {
                var j = random.Range(0, i + 1);
                (order[i], order[j]) = (order[j], order[i]);
            }
            var buyAt = variant == 2 && random.Range(0, 3) > 0 ? random.Range(0, 240) : -1;
            // From a calm pace to a flood of tiles, a few a second to a dozen.
            var pace = random.Range(0.03f, 0.2f);
            var dropped = new List<NormalTile>();
            var script = new List<string>();
            for (var frame = 0; dropped.Count < order.Count && rig.State == GameState.Playing; frame++)
            {
                if (frame == buyAt)
                {
                    ForSale()?.TryBuy();
                    script.Add($"buy@{frame}");
                }
                if (random.Value() < pace)
                {
                    var batch = random.Range(1, 4);
                    for (var b = 0; b < batch && dropped.Count < order.Count; b++)
                    {
                        var kind = order[dropped.Count];
                        var x = -2.2f + 1.5f * b + random.Range(-0.3f, 0.3f);
                        dropped.Add(rig.DropAbove(kind, x, 0.2f, 3f));
                        script.Add($"{kind}@{frame}");
                    }
                }
                rig.Frames(1);
            }

            var what = $"sequence {n}: {string.Join(" ", script)}";
            AssertNothingLost(rig, dropped, what);
            // Every kind came in whole sets: once at rest, the row has emptied and won, or lost.
            Assert.True(rig.State != GameState.Playing, $"{what}: the level goes on; row {rig.Row()}");
            ends[rig.State] = ends.GetValueOrDefault(rig.State) + 1;
        }

        Assert.True(ends.GetValueOrDefault(GameState.Won) > sequences / 10, $"{ends.GetValueOrDefault(GameState.Won)} sequences won");
        Assert.True(ends.GetValueOrDefault(GameState.Failed) > sequences / 10, $"{ends.GetValueOrDefault(GameState.Failed)} sequences lost");
    }

    /// <summary>Slots 0 stands for a row of six with the seventh slot for sale.</summary>
    private static CollectorRig Rig(int slots)
    {
        if (slots > 0)
        {
            return new CollectorRig(slots: slots, blockCompletion: false);
        }
        var rig = new CollectorRig(level: 5, buyableSlot: BuyableSlotTemplate.Prefab, blockCompletion: false);
        GameData.TotalPlayerCurrency = Price;
        return rig;
    }

    private static BuyableCollectorSlot? ForSale() => SceneObject.FindObjectOfType<BuyableCollectorSlot>();

    private static IEnumerable<NormalTile> Play(CollectorRig rig, string step)
    {
        if (step == "buy")
        {
            ForSale()!.TryBuy();
            return [];
        }
        if (step.StartsWith('+'))
        {
            rig.Frames(int.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture));
            return [];
        }
        if (step.Contains('|'))
        {
            var kinds = step.Split('|');
            var dropped = new List<NormalTile>();
            for (var i = 0; i < kinds.Length; i++)
            {
                dropped.Add(rig.DropAbove(kinds[i], -1.5f + 1.5f * i, 0.2f, 3f));
            }
            Assert.True(rig.Host.RunUntil(() => dropped.All(t => t.HasHitCollector) || rig.State != GameState.Playing, 1f));
            return dropped;
        }
        return [rig.Land(step)];
    }

    private static bool IsAtRest(CollectorRig rig, List<NormalTile> tiles)
    {
        foreach (var tile in tiles)
        {
            if (!tile.IsDestroyed && (tile.IsBeingCollected || tile.transform.parent is null))
            {
                return false;
            }
        }
        foreach (var slot in rig.Collector.Slots)
        {
            if (slot.GetComponentsInChildren<NormalTile>().Count > 1)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>After the row has come to rest: nothing lost, nothing doubled, and a level with nothing left has ended.</summary>
    private static void AssertNothingLost(CollectorRig rig, List<NormalTile> tiles, string what)
    {
        // Doubled slots are undone one tile per slot per repair pass, so rest can take a while.
        rig.Host.RunUntil(() => rig.State == GameState.Failed || IsAtRest(rig, tiles), 15f);
        rig.Host.RunFor(1f);
        var slots = rig.Collector.Slots;
        if (rig.State == GameState.Failed)
        {
            // A loss ends the level where it stands: the repair pass stops and nothing is placed again.
            return;
        }
        foreach (var slot in slots)
        {
            Assert.True(slot.GetComponentsInChildren<NormalTile>().Count <= 1, $"{what}: a slot holds two tiles; row {rig.Row()}");
        }
        foreach (var tile in tiles)
        {
            if (tile.IsDestroyed)
            {
                Assert.True(tile.IsBeingCollected, $"{what}: a {tile.Data!.name} was destroyed without being collected");
                continue;
            }
            var slot = tile.transform.parent?.gameObject.GetComponent<CollectorSlot>();
            Assert.True(slot is not null && slots.Contains(slot), $"{what}: a {tile.Data!.name} is outside every slot in a {rig.State} level (landed {tile.HasHitCollector}, taken in {tile.IsInCollector}, collected {tile.IsBeingCollected}, at {tile.transform.position}); row {rig.Row()}");
            Assert.False(tile.IsBeingCollected, $"{what}: a {tile.Data!.name} is still being collected at rest");
        }
        if (rig.State == GameState.Playing)
        {
            Assert.True(rig.Collector.NormalTiles.Count > 0, $"{what}: the level goes on with nothing left in it");
        }
    }
}
