/*
 * Checks where the collector puts a tile and what placing does to it. CollectorRig builds the
 * scene and writes the row as one token per slot: an underscore is a free slot, a capital letter a
 * resting tile, a small letter a tile being collected. Most tests fill a row, land one tile and
 * compare the row text. Those that need motion or the repair pass then run frames, because
 * placement itself happens in the call while gliding, removal of physics and repair take time. The
 * last two tests cover how the slots are laid out.
 */
using Popfall.Game.Tests.Rules;

namespace Popfall.Game.Tests.Collector;

public sealed class PlacementTests
{
    /// <summary>
    /// Each case gives the row before, the kind that lands and the row expected straight after. No
    /// frames run between landing and reading, so only the placement rule is measured, not the
    /// repair pass.
    /// </summary>
    [Theory]
    [MemberData(nameof(TrayLandingCases.Landings), MemberType = typeof(TrayLandingCases))]
    public void A_landed_tile_goes_right_of_the_rightmost_of_its_kind_or_to_the_leftmost_free_slot(string before, string kind, string after)
    {
        using var rig = new CollectorRig();
        rig.Put(before);

        rig.Land(kind);

        Assert.Equal(after, rig.Row());
        Assert.Equal(GameState.Playing, rig.State);
    }

    [Fact]
    public void A_placed_tile_loses_its_physics_and_spin_and_settles_into_its_slot()
    {
        using var rig = new CollectorRig();
        rig.WaitForPhaseToArrive();
        var tile = rig.NewTile("A", new Vector3(1f, CollectorRig.CollectorY + 1f, 0f));
        tile.Drop();
        // Child and root get different spins, 90 and 30 degrees, so that the end of the test can
        // show that both are turned back.
        tile.transform.GetChild(0).localRotation = EulerAngles.FromZ(90f);
        tile.transform.rotation = EulerAngles.FromZ(30f);
        tile.HasHitCollector = true;

        rig.Collector.ProcessTile(tile);

        // Attachment is checked before any frame has run: flag, slot reference and parent must be
        // set within ProcessTile itself.
        Assert.True(tile.IsInCollector);
        Assert.Same(rig.Collector.Slots[0], tile.SlotAttachedTo);
        Assert.Same(rig.Collector.Slots[0].transform, tile.transform.parent);
        // The missing components and the fired trigger are read only after one frame; TriggerProbe
        // needs the animator to have run before it can see a trigger.
        rig.Frames(1);
        Assert.Null(tile.GetComponent<Rigidbody2D>());
        Assert.Null(tile.GetComponent<Collider2D>());
        Assert.Null(tile.transform.GetChild(0).GetComponent<AutoRotate>());
        Assert.True(TriggerProbe.WasFired(tile.Animator!, NormalTile.AttachTrigger));
        Assert.True(tile.characterAnimator!.GetBool("BottomIdle"));

        // About a sixth of the remaining way per frame at 60 frames per second.
        var before = Vector3.Distance(tile.transform.localPosition, rig.Collector.tileOffset);
        rig.Frames(1);
        var after = Vector3.Distance(tile.transform.localPosition, rig.Collector.tileOffset);
        // At 60 frames per second the step is 10/60 of the distance, so 5/6, about 0.833, must
        // remain after one frame.
        Assert.Equal(1f - 10f / 60f, after / before, 3);

        // At 5/6 per frame, 90 frames leave less than a millionth of the distance, well inside the
        // limit below.
        rig.Frames(90);
        Assert.True(Vector3.Distance(tile.transform.localPosition, rig.Collector.tileOffset) < 1e-3f);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(tile.transform.rotation, rig.Collector.Slots[0].Transform.rotation)) > 0.99999f);
        Assert.True(MathF.Abs(Quaternion.Dot(tile.transform.GetChild(0).localRotation, Quaternion.Identity)) > 0.99999f);
    }

    /// <summary>
    /// Traced for the first case: the third A turns the row into "B a a a _ _", then B lands right
    /// of its kind in slot 1, where a collected A is still leaving. Once the combo is gone the row
    /// closes up to the left, which the third case shows best: its two Bs end in slots 0 and 1.
    /// </summary>
    [Theory]
    // Its kind's next slot still holds a combo's tile on its way out: it takes that slot over.
    [InlineData("B A A _ _ _", "A", "B", "B B a a _ _", "B B _ _ _ _")]
    [InlineData("B A A C _ _", "A", "B", "B B a a C _", "B B C _ _ _")]
    [InlineData("_ _ B A A _", "A", "B", "_ _ B B a a", "B B _ _ _ _")]
    public void A_tile_landing_next_to_its_kind_takes_over_the_slot_a_collected_tile_is_leaving_at_once(string before, string completing, string kind, string landedRow, string rowAtRest)
    {
        using var rig = new CollectorRig();
        // A named clip lets the knocks be counted among everything the audio engine has played.
        AudioManager.Instance!.tileHitBottom = new AudioData { audioClip = AudioClip.Create("knock", new float[441]) };
        rig.WaitForPhaseToArrive();
        rig.Put(before);
        rig.Land(completing);
        rig.Frames(5);
        int Knocks() => rig.Host.Engine.Audio.Played.Count(p => p.ClipName == "knock");
        int Bumps() => rig.Host.Engine.Haptics.Played.Count(p => p.Preset == HapticsManager.Instance!.tileHitBottom);
        // Counts are taken after the completing tile has landed, so the later comparison covers
        // only the tile dropped next.
        var (knocks, bumps) = (Knocks(), Bumps());

        // Touching the collector, as a falling tile does: queued, then placed in the next frame.
        var tile = rig.DropAbove(kind, 0f, 0.2f, 3f);
        Assert.True(rig.Host.RunUntil(() => tile.IsInCollector, 0.5f));

        Assert.Equal(landedRow, rig.Row());
        Assert.Same(tile.SlotAttachedTo, tile.transform.parent?.GetComponent<CollectorSlot>());
        Assert.Same(tile, tile.SlotAttachedTo!.AttachedTile);
        // The collected tile is still a child of the slot, so two tiles are found there, but only
        // the new one is not being collected.
        var slotTiles = tile.SlotAttachedTo.GetComponentsInChildren<NormalTile>();
        Assert.Equal(2, slotTiles.Count);
        Assert.Single(slotTiles, t => !t.IsBeingCollected);

        // It glides into its well while the collected tile is still leaving, not held above the
        // row until the combo lets go or the repair pass comes.
        var far = Vector3.Distance(tile.transform.localPosition, rig.Collector.tileOffset);
        // Eight frames at 5/6 leave about 0.23 of the distance, under the 0.3 allowed, so a tile
        // that started gliding late would fail here.
        rig.Frames(8);
        Assert.Equal(2, tile.SlotAttachedTo.GetComponentsInChildren<NormalTile>().Count);
        Assert.True(Vector3.Distance(tile.transform.localPosition, rig.Collector.tileOffset) < 0.3f * far);
        rig.Host.RunFor(1.5f);
        Assert.Equal(rowAtRest, rig.Row());
        Assert.All(rig.Collector.Slots, slot => Assert.True(slot.GetComponentsInChildren<NormalTile>().Count <= 1));
        // Landed once: one knock of the tray and one bump, never placed again by the repair pass.
        Assert.Equal(knocks + 1, Knocks());
        Assert.Equal(bumps + 1, Bumps());
        Assert.Equal(GameState.Playing, rig.State);
    }

    [Fact]
    public void A_tile_pushed_past_the_last_slot_is_left_loose_and_placed_again_within_half_a_second()
    {
        using var rig = new CollectorRig();
        var tiles = rig.Put("_ A A B C D");
        // The last tile put is D in the last slot, the one with nowhere to go when the row shifts
        // right.
        var pushed = tiles[^1];

        rig.Land("A");

        Assert.Equal("_ a a a B C", rig.Row());
        Assert.Null(pushed.transform.parent);
        // The pushed tile has lost its slot but keeps both flags, so it still counts as accepted
        // by the collector.
        Assert.True(pushed.IsInCollector);
        Assert.True(pushed.HasHitCollector);

        Assert.True(rig.Host.RunUntil(() => pushed.transform.parent is not null, 0.5f));
        // Only the presence of D is checked, since the combo may be leaving the row in the
        // meantime.
        Assert.Contains("D", CollectorRig.Tokens(rig.Row()));
        Assert.Equal(GameState.Playing, rig.State);
    }

    [Fact]
    public void A_tile_pushed_past_the_last_slot_of_a_row_that_fills_up_loses_the_level_when_it_is_placed_again()
    {
        using var rig = new CollectorRig();
        var pushed = rig.Put("_ A B C D E")[^1];

        rig.Land("A");

        // Slot 0 is still free here although E has been pushed out, so the level is not lost yet.
        // E then takes that slot, which fills the row without a combo, and the level fails.
        Assert.Equal("_ A A B C D", rig.Row());
        Assert.Null(pushed.transform.parent);
        Assert.Equal(GameState.Playing, rig.State);

        Assert.True(rig.Host.RunUntil(() => rig.State == GameState.Failed, 0.5f));
        Assert.Equal("E A A B C D", rig.Row());
    }

    [Fact]
    public void A_landed_tile_is_ignored_once_the_level_is_lost()
    {
        using var rig = new CollectorRig();
        rig.Manager.Lose();

        var tile = rig.Land("A");

        Assert.Equal("_ _ _ _ _ _", rig.Row());
        Assert.False(tile.IsInCollector);
    }

    /// <summary>
    /// Levels 4 and 5 bracket the point where the slot for sale appears; the last case shows that
    /// it comes on top of a shorter row too.
    /// </summary>
    [Theory]
    [InlineData(6, 1, 6, false)]
    [InlineData(6, 4, 6, false)]
    [InlineData(6, 5, 6, true)]
    [InlineData(4, 9, 4, true)]
    public void The_row_is_centred_on_the_collector_and_from_the_buyable_level_on_ends_with_the_slot_for_sale(int slots, int level, int activeSlots, bool hasBuyable)
    {
        // The template carries a CollectorSlot as well, so the slot for sale is counted among the
        // collector's children but must not appear in Slots.
        var buyable = new Prefab("buyable slot", go =>
        {
            go.AddComponent<CollectorSlot>();
            go.AddComponent<BuyableMarker>();
        });
        using var rig = new CollectorRig(slots: slots, level: level, buyableSlot: buyable);
        rig.WaitForPhaseToArrive();
        rig.Frames(1);

        var collector = rig.Collector;
        Assert.Equal(activeSlots, collector.Slots.Count);
        var marker = SceneObject.FindObjectOfType<BuyableMarker>();
        Assert.Equal(hasBuyable, marker is not null);

        var positions = collector.Slots.Select(s => s.Transform.position.X).ToList();
        if (marker is not null)
        {
            // Added last, so the spacing check below also proves that it stands one slot size to
            // the right of the last ordinary slot.
            positions.Add(marker.transform.position.X);
            Assert.Same(collector.transform, marker.transform.parent);
        }
        for (var i = 1; i < positions.Count; i++)
        {
            Assert.Equal(collector.slotSize, positions[i] - positions[i - 1], 4);
        }
        // The slot for sale counts towards the centring: with six ordinary slots there are seven
        // positions, and the ordinary ones sit half a slot left of centre.
        Assert.Equal(collector.transform.position.X, positions.Average(), 4);
        Assert.All(collector.Slots, s => Assert.Equal(CollectorRig.CollectorY, s.Transform.position.Y, 4));
        Assert.Equal(activeSlots + (hasBuyable ? 1 : 0), collector.transform.Children.Count(c => c.gameObject.GetComponent<CollectorSlot>() is not null));
    }

    [Fact]
    public void Without_a_buyable_template_the_buyable_level_builds_only_the_ordinary_slots()
    {
        using var rig = new CollectorRig(level: 7);
        rig.WaitForPhaseToArrive();

        Assert.Equal(6, rig.Collector.Slots.Count);
        // With no seventh position the six ordinary slots are centred by themselves, without the
        // half-slot shift.
        Assert.Equal(rig.Collector.transform.position.X, rig.Collector.Slots.Average(s => s.Transform.position.X), 4);
    }

    private sealed class BuyableMarker : Behaviour
    {
    }
}
