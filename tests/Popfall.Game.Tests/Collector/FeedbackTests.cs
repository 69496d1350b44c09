/*
 * Checks the sound, vibration and particles that go with a landing, and the sound of a pop, by
 * looking for what they leave in the scene and in the haptics log. Clips are given known names so
 * that their sound objects can be found again.
 */
namespace Popfall.Game.Tests.Collector;

public sealed class FeedbackTests
{
    private static AudioClip Clip(string name) => AudioClip.Create(name, new float[441]);

    /// <summary>
    /// Counts sound objects present in the scene, not plays, so it has to be read before such an
    /// object is removed.
    /// </summary>
    private static int Sounds(string clip) =>
        SceneObject.FindObjectsOfType<Transform>().Count(t => t.name == AudioManager.SoundObjectPrefix + clip + ")");

    [Fact]
    public void A_tile_taken_in_knocks_sounds_vibrates_and_sparks_below_the_well_it_settles_into()
    {
        using var rig = new CollectorRig();
        AudioManager.Instance!.tileHitBottom = new AudioData { audioClip = Clip("knock") };
        rig.Put("B B _ _ _ _");

        // It touched the landing area well past the row's right end; it goes to the third well.
        var tile = rig.NewTile("A", rig.Collector.transform.position + new Vector3(6f, 1f, 0f));
        // Set by hand because the tile is passed straight to the collector without touching it
        // through the physics.
        tile.HasHitCollector = true;
        rig.Collector.ProcessTile(tile);

        Assert.Equal(1, Sounds("knock"));
        Assert.Equal([HapticsManager.Instance!.tileHitBottom], rig.Host.Engine.Haptics.Played.Select(p => p.Preset));
        var sparks = GameObject.Find(CollectorRig.LandingParticles.Name);
        Assert.NotNull(sparks);
        Assert.Same(rig.Collector.Slots[2], tile.SlotAttachedTo);
        // Sparks made at the touch point, 6 units to the right, would fail this; they belong 0.3
        // below the third slot.
        Assert.True(Vector3.Distance(rig.Collector.Slots[2].transform.position + new Vector3(0f, -0.3f, 0f), sparks.transform.position) < 1e-4f);
        Assert.Null(sparks.transform.parent);
    }

    [Fact]
    public void A_tile_landing_after_the_loss_makes_no_sound_vibration_or_sparks()
    {
        using var rig = new CollectorRig();
        AudioManager.Instance!.tileHitBottom = new AudioData { audioClip = Clip("knock") };
        rig.Manager.Lose();
        // Read after the loss, so a vibration played by the loss itself is not blamed on the
        // landing.
        var played = rig.Host.Engine.Haptics.Played.Count;

        rig.Land("A");

        Assert.Equal(0, Sounds("knock"));
        Assert.Equal(played, rig.Host.Engine.Haptics.Played.Count);
        Assert.Null(GameObject.Find(CollectorRig.LandingParticles.Name));
    }

    [Fact]
    public void Each_collected_tile_pops_with_the_tile_pop_sound()
    {
        using var rig = new CollectorRig();
        AudioManager.Instance!.tilePop = new AudioData { audioClip = Clip("chime") };
        var tile = rig.NewTile("A", Vector3.Zero);

        tile.TakeDamage();

        Assert.Equal(1, Sounds("chime"));
    }
}
