/*
 * Follows a tile from its drop out of a holder, through its fall and its contact with floors and
 * other tiles, to being collected or destroyed, and checks how it takes on a kind and an idle.
 * Every test works in a fresh CollectorRig, acts on its tiles and runs frames only where the
 * result needs the engine to step; what a call does at once is checked before any frame.
 * FallOfThree records a whole fall as text so that two ways of preparing a tile can be compared.
 * Payment is seen through the static NormalTile.OnCollected, so a handler put on it must come off
 * again.
 */
using Popfall.Game.Tests.Collector;

namespace Popfall.Game.Tests.Tiles;

public sealed class NormalTileTests
{
    [Fact]
    public void A_dropped_tile_leaves_its_holder_as_a_free_body_thrown_downwards_and_spinning()
    {
        using var rig = new CollectorRig();
        var holder = new GameObject("holder");
        holder.transform.position = new Vector3(2f, 3f, 0f);
        holder.transform.rotation = EulerAngles.FromZ(40f);
        var xs = new List<float>();
        var ys = new List<float>();
        // The push and the spin differ from drop to drop, so one drop could meet the ranges by
        // luck; 200 of them also give the spread checks after the loop enough samples.
        for (var i = 0; i < 200; i++)
        {
            var tile = SceneObject.Instantiate(CollectorRig.TileTemplate, holder.transform).GetComponent<NormalTile>()!;
            tile.transform.localPosition = new Vector3(0.3f, 0f, -0.2f);
            // Taken before the drop, while the holder's turn and offset still shape it: leaving
            // the parent must keep this world position, not the local one.
            var world = tile.transform.position;

            // No frame runs between the drop and the checks, so the velocity read below is the
            // push alone, with no gravity or contact mixed in.
            tile.Drop();

            Assert.Null(tile.transform.parent);
            Assert.True(Vector3.Distance(world, tile.transform.position) < 1e-5f);
            Assert.True(tile.HasDropped);
            var body = tile.Rigidbody!;
            Assert.Same(tile.GetComponent<Rigidbody2D>(), body);
            Assert.Equal(1.6f, body.gravityScale);
            Assert.Equal(0.4f, tile.GetComponent<CircleCollider2D>()!.radius);
            // The body weighs 1, so the impulse is the velocity it leaves with.
            Assert.InRange(body.velocity.X, -1f, 1f);
            Assert.InRange(body.velocity.Y, -1f, -0.5f);
            xs.Add(body.velocity.X);
            ys.Add(body.velocity.Y);
            var spin = tile.transform.GetChild(0).GetComponent<AutoRotate>()!;
            Assert.InRange(spin.rotationSpeed.Z, -360f, 360f);
            Assert.Equal(0f, spin.rotationSpeed.X);
            Assert.InRange(tile.Animator!.GetFloat("CutMultiplier"), 0.95f, 1.05f);
            SceneObject.DestroyImmediate(tile.gameObject);
        }
        // The range checks alone would pass for a constant push. If the draws are even over -1 to
        // 1, a tenth fall below -0.8, and the chance that 200 draws all miss that part is 0.9^200,
        // under one in a billion.
        Assert.True(xs.Min() < -0.8f && xs.Max() > 0.8f, "sideways pushes spread over the range");
        Assert.True(ys.Min() < -0.9f && ys.Max() > -0.6f, "downward pushes spread over the range");
    }

    [Fact]
    public void A_tile_with_its_fall_laid_out_ahead_falls_lands_and_spins_as_one_given_its_body_at_the_drop()
    {
        // Drops push at random, so the two traces can agree only if both runs draw the same pushes
        // in the same order; a preparation that used up an extra draw would break the match.
        var fresh = FallOfThree(CollectorRig.TileTemplate, out var freshParts);
        var prepared = FallOfThree(CollectorRig.PreparedTileTemplate, out var preparedParts);

        Assert.Equal((Made: 0, Live: 0), freshParts);
        // Three tiles with a body, a collider and a spinner each make 9 parts, all present but
        // switched off, so that nothing moves or collides while the tiles are still held.
        Assert.Equal((Made: 9, Live: 0), preparedParts);
        Assert.Equal(fresh.Count, prepared.Count);
        for (var frame = 0; frame < fresh.Count; frame++)
        {
            // Comparing line by line names the first frame where the runs part. The numbers are
            // written in round-trip form, so there is no tolerance: a difference in the last bit
            // fails.
            Assert.True(fresh[frame] == prepared[frame], $"frame {frame}: {fresh[frame]} against {prepared[frame]}");
        }
        // The tiles met each other and the floor, and rolled on it.
        Assert.Contains("landed", fresh[^1]);
    }

    /// <summary>
    /// Three tiles of one holder dropped together over a floor, one line a frame for four seconds
    /// of their poses, speeds and spins; and how many parts of their fall were made, and how many
    /// switched on, before the drop.
    /// </summary>
    private static List<string> FallOfThree(Prefab template, out (int Made, int Live) partsBeforeDrop)
    {
        using var rig = new CollectorRig();
        var floor = new GameObject("floor");
        floor.transform.position = new Vector3(20f, 0f, 0f);
        floor.AddComponent<BoxCollider2D>().size = new Vector2(12f, 0.5f);
        var holder = new GameObject("holder");
        holder.transform.position = new Vector3(20f, 1.5f, 0f);
        var tiles = new List<NormalTile>();
        for (var i = 0; i < 3; i++)
        {
            var tile = SceneObject.Instantiate(template, holder.transform).GetComponent<NormalTile>()!;
            // The tiles hang at x 19.65, 20 and 20.35, each 0.1 higher than the last. Neighbours
            // are about 0.36 apart, less than two radii (0.8), so their colliders overlap as soon
            // as they are switched on and the fall includes tiles pushing each other.
            tile.transform.localPosition = new Vector3((i - 1) * 0.35f, i * 0.1f, 0f);
            tiles.Add(tile);
        }
        // Frames run before the count so that parts made or switched on during the tiles' first
        // frames are counted too.
        rig.Frames(2);
        // A part the tile does not have yet comes back as null, and OfType drops it, which is how
        // the unprepared tiles come to count 0.
        var parts = tiles.SelectMany(t => new Behaviour?[] { t.GetComponent<Rigidbody2D>(), t.GetComponent<CircleCollider2D>(), t.transform.GetChild(0).GetComponent<AutoRotate>() }).OfType<Behaviour>().ToList();
        partsBeforeDrop = (parts.Count, parts.Count(p => p.isActiveAndEnabled));
        foreach (var tile in tiles)
        {
            tile.Drop();
        }
        var trace = new List<string>();
        for (var frame = 0; frame < 240; frame++)
        {
            rig.Frames(1);
            var line = string.Join(" | ", tiles.Select(t =>
            {
                var body = t.Rigidbody!;
                var spin = t.transform.GetChild(0);
                return FormattableString.Invariant($"{body.position.X:R},{body.position.Y:R} {body.rotation:R} v {body.velocity.X:R},{body.velocity.Y:R} spin {spin.localRotation.Z:R},{spin.localRotation.W:R} {spin.GetComponent<AutoRotate>()!.enabled}");
            }));
            // On the floor: its top at 0.25, a tile's radius 0.4.
            trace.Add(tiles.All(t => t.Rigidbody!.position.Y < 0.66f) ? line + " landed" : line);
        }
        return trace;
    }

    [Fact]
    public void A_dropped_tile_fires_its_characters_fall()
    {
        using var rig = new CollectorRig();
        var tile = rig.NewTile("A", new Vector3(0f, 2f, 0f));
        rig.Frames(1);
        // Shows that merely entering the scene does not fire the trigger, so the later check can
        // be put down to the drop.
        Assert.False(TriggerProbe.WasFired(tile.characterAnimator!, "Fall"));

        tile.Drop();
        rig.Frames(1);

        Assert.True(TriggerProbe.WasFired(tile.characterAnimator!, "Fall"));
    }

    [Fact]
    public void A_falling_tile_stops_spinning_while_it_rests_on_a_wall_and_spins_again_when_it_leaves()
    {
        using var rig = new CollectorRig();
        var floor = new GameObject("floor");
        floor.transform.position = new Vector3(20f, 0f, 0f);
        floor.AddComponent<BoxCollider2D>().size = new Vector2(4f, 0.5f);
        var tile = rig.NewTile("A", new Vector3(20f, 1f, 0f));
        tile.Drop();
        // Clears the random push so that the fall starts from rest. The tile's lowest point is at
        // 1 - 0.4 = 0.6 and the floor's top at 0.25, leaving 0.35 to fall: too far for the first
        // five frames, but well within the second that follows.
        tile.Rigidbody!.velocity = Vector2.Zero;
        var spin = tile.transform.GetChild(0).GetComponent<AutoRotate>()!;

        rig.Frames(5);
        Assert.True(spin.enabled);
        rig.Host.RunFor(1f);
        Assert.False(spin.enabled);

        // Throws the tile up off the floor; six frames later it is still in the air, so the spin
        // must have come back through leaving the contact.
        tile.Rigidbody.velocity = new Vector2(0f, 6f);
        rig.Frames(6);
        Assert.True(spin.enabled);
    }

    [Fact]
    public void Tiles_pressed_against_each_other_keep_spinning()
    {
        using var rig = new CollectorRig();
        var left = rig.NewTile("A", new Vector3(20f, 5f, 0f));
        var right = rig.NewTile("B", new Vector3(21f, 5f, 0f));
        var touches = 0;
        foreach (var (tile, push) in new[] { (left, 0.5f), (right, -0.5f) })
        {
            tile.Drop();
            tile.Rigidbody!.gravityScale = 0f;
            // Replaces the random push of the drop. With gravity off as well, the two meet
            // head-on: centres 1 apart less two radii of 0.4 leave a gap of 0.2 to close.
            tile.Rigidbody.velocity = new Vector2(push, 0f);
        }
        var leftSpin = left.transform.GetChild(0).GetComponent<AutoRotate>()!;
        var rightSpin = right.transform.GetChild(0).GetComponent<AutoRotate>()!;

        for (var i = 0; i < 60; i++)
        {
            // Pushed together anew in each frame, the tiles stay in contact instead of bouncing
            // apart after the first touch.
            left.Rigidbody!.AddForce(new Vector2(2f, 0f));
            right.Rigidbody!.AddForce(new Vector2(-2f, 0f));
            rig.Frames(1);
            Assert.True(leftSpin.enabled && rightSpin.enabled);
            // Touching centres are 0.8 apart, and 0.01 is slack. Without this count the test would
            // also pass if the tiles never met.
            if (Vector2.Distance(left.Rigidbody.position, right.Rigidbody.position) < 0.81f)
            {
                touches++;
            }
        }
        Assert.True(touches > 10, "the tiles were pressed together");
    }

    [Fact]
    public void Only_a_falling_tile_is_flattened_into_the_playing_plane()
    {
        using var rig = new CollectorRig();
        var held = rig.NewTile("A", new Vector3(20f, 5f, -0.3f));
        var falling = rig.NewTile("A", new Vector3(22f, 5f, -0.3f));
        falling.Drop();
        // All three tiles start at a depth of -0.3 and differ only in state: held, falling, or
        // placed in the row.
        var placed = rig.Put("A _ _ _ _ _")[0];
        placed.transform.position = placed.transform.position with { Z = -0.3f };
        // The collector's settling would move the placed tile on its own account.
        rig.Collector.enabled = false;

        rig.Frames(2);

        Assert.Equal(-0.3f, held.transform.position.Z, 5);
        Assert.Equal(0f, falling.transform.position.Z);
        Assert.Equal(-0.3f, placed.transform.position.Z, 5);
    }

    [Fact]
    public void A_collected_tile_pops_with_its_kinds_particles_and_pays_before_it_goes()
    {
        using var rig = new CollectorRig();
        using var tally = new EventTally();
        var particles = new Prefab("sparks", _ => { });
        var kind = new TileData { name = "sparkling", Material = new Material("sparkling", Color.White), DestroyedParticlesPrefab = particles };
        var tile = rig.NewTile("A", new Vector3(1f, 2f, 0f));
        // Has to come before the damage, since the particles are taken from the kind the tile has
        // when it pops.
        tile.InitializeData(kind);
        // While it pays, the tile no longer counts among those still to pay (what a win's score adds up).
        var owedWhenPaid = true;
        // The flag starts as true, so the check below fails both when the handler never runs and
        // when the tile is not yet marked as collected while it pays.
        void OnCollected(NormalTile t) => owedWhenPaid = !t.HasBeenCollected;
        NormalTile.OnCollected += OnCollected;
        try
        {
            tile.TakeDamage();
        }
        finally
        {
            // The event is static and would keep calling this handler in later tests, so it comes
            // off even when the damage throws.
            NormalTile.OnCollected -= OnCollected;
        }

        Assert.Equal([tile], tally.Collected);
        Assert.False(owedWhenPaid);
        var spawned = GameObject.Find("sparks");
        Assert.NotNull(spawned);
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 0f) + CollectorRig.FaceOffset, spawned.transform.position) < 1e-5f, "the particles burst where the kind is drawn");
        // With no parent, the particles are not taken along when the tile's object is destroyed.
        Assert.Null(spawned.transform.parent);
        rig.Frames(1);
        Assert.True(tile.IsDestroyed);
    }

    [Fact]
    public void A_tile_whose_kind_has_no_particles_still_pays_and_goes()
    {
        using var rig = new CollectorRig();
        using var tally = new EventTally();
        var tile = rig.NewTile("A", new Vector3(1f, 2f, 0f));
        // Counted once the tile exists, so a lower number afterwards shows that its objects have
        // left the engine.
        var objects = rig.Host.Engine.Objects.All.Count;

        tile.TakeDamage();
        rig.Frames(1);

        Assert.Equal([tile], tally.Collected);
        Assert.True(tile.IsDestroyed);
        Assert.True(rig.Host.Engine.Objects.All.Count < objects);
    }

    [Fact]
    public void A_tile_destroyed_any_other_way_pays_nothing()
    {
        using var rig = new CollectorRig();
        using var tally = new EventTally();
        var tile = rig.NewTile("A", new Vector3(1f, 2f, 0f));

        // Goes round TakeDamage, so this fails if payment is ever tied to the object's
        // destruction, as when a scene is cleared.
        SceneObject.Destroy(tile.gameObject);
        rig.Frames(1);

        Assert.True(tile.IsDestroyed);
        Assert.Empty(tally.Collected);
    }

    [Fact]
    public void Randomized_idles_start_the_character_at_a_random_point_of_its_idle()
    {
        using var rig = new CollectorRig();
        var plain = rig.NewTile("A", Vector3.Zero);
        var starts = new List<float>();
        var tiles = new List<NormalTile>();
        for (var i = 0; i < 20; i++)
        {
            var tile = rig.NewTile("A", Vector3.Zero);
            // Must be set before the first frame runs, because that is when the idle is chosen.
            tile.RandomizeIdles = true;
            tiles.Add(tile);
        }

        // The idle is chosen at the first frame; the animator does not advance a state in the frame it was entered.
        rig.Frames(1);

        Assert.Equal("Idle", plain.characterAnimator!.GetCurrentStateName(0));
        foreach (var tile in tiles)
        {
            Assert.Equal("Character Idle", tile.characterAnimator!.GetCurrentStateName(0));
            starts.Add(tile.characterAnimator.GetNormalizedTime(0));
        }
        Assert.All(starts, s => Assert.InRange(s, 0f, 1f));
        // A fixed starting point would give one distinct value among the 20; asking for more than
        // 10 leaves room for chance repeats.
        Assert.True(starts.Distinct().Count() > 10);
    }

    [Fact]
    public void A_tile_takes_its_kind_and_shows_the_kinds_material()
    {
        using var rig = new CollectorRig();
        var tile = rig.NewTile("A", Vector3.Zero);
        var kind = rig.Kind("B");

        tile.InitializeData(kind);

        Assert.Same(kind, tile.Data);
        // Compares references: the renderer must hold the kind's own material, and an equal copy
        // would fail.
        Assert.Same(kind.Material, tile.renderer!.material);
    }
}
