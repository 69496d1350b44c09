/*
 * Exercises the collect effect's separate actions: animation trigger, spawning, sound and
 * self-destruction. Each action has its own switch, and a test sets only the switches and data it
 * needs before calling Play. The collector rig supplies the running engine. Results that are due
 * at once are read straight after Play, and delayed ones after the rig has run past their time.
 */
using Popfall.Game.Tests.Collector;

namespace Popfall.Game.Tests.Effects;

public sealed class TileCollectEffectTests
{
    private static TileCollectEffect Effect(Vector3 at)
    {
        var go = new GameObject("effect");
        go.transform.position = at;
        return go.AddComponent<TileCollectEffect>();
    }

    /// <summary>
    /// Counts by transform, so an object is found by name whatever other components it has.
    /// </summary>
    private static int Count(string name) => SceneObject.FindObjectsOfType<Transform>().Count(t => t.name == name);

    [Fact]
    public void An_effect_with_nothing_switched_on_does_nothing()
    {
        using var rig = new CollectorRig();
        var effect = Effect(Vector3.Zero);
        var animator = effect.gameObject.AddComponent<Animator>();
        animator.controller = TriggerProbe.Controller("effect", ["Burst"]);
        effect.animator = animator;
        effect.animatorTriggerName = "Burst";
        // The trigger, spawn entry and zero delay are all filled in while their switches stay off,
        // so only the switches can hold the actions back.
        effect.toSpawn = [new PrefabSpawnInfo { prefab = new Prefab("spark", _ => { }) }];
        effect.destroyDelay = 0f;
        var objects = rig.Host.Engine.Objects.All.Count;

        effect.Play();
        rig.Frames(2);

        Assert.False(effect.IsDestroyed);
        Assert.False(TriggerProbe.WasFired(animator, "Burst"));
        Assert.Equal(objects, rig.Host.Engine.Objects.All.Count);
    }

    [Fact]
    public void An_animated_effect_fires_its_trigger_each_time_it_is_played()
    {
        using var rig = new CollectorRig();
        var effect = Effect(Vector3.Zero);
        var animator = effect.gameObject.AddComponent<Animator>();
        animator.controller = TriggerProbe.Controller("effect", ["Burst"]);
        effect.animate = true;
        effect.animator = animator;
        effect.animatorTriggerName = "Burst";

        effect.Play();
        rig.Frames(1);

        Assert.True(TriggerProbe.WasFired(animator, "Burst"));
    }

    [Fact]
    public void Spawn_entries_without_a_template_are_skipped_and_the_others_appear_after_their_delay_at_their_offset()
    {
        using var rig = new CollectorRig();
        var effect = Effect(new Vector3(2f, 1f, 0f));
        effect.spawn = true;
        effect.toSpawn =
        [
            new PrefabSpawnInfo { prefab = null },
            new PrefabSpawnInfo { prefab = new Prefab("now", _ => { }) },
            new PrefabSpawnInfo { prefab = new Prefab("later", _ => { }), delay = 0.2f, offset = new Vector3(1f, 0.5f, 0f) },
        ];

        effect.Play();

        // No frame has run yet: an entry without a delay is spawned inside Play itself.
        Assert.Equal(1, Count("now"));
        Assert.Equal(0, Count("later"));
        rig.Host.RunFor(0.25f);
        Assert.Equal(1, Count("later"));
        // The effect's position plus the entry's offset: (2, 1) + (1, 0.5) = (3, 1.5).
        Assert.Equal(new Vector3(3f, 1.5f, 0f), GameObject.Find("later")!.transform.position);

        effect.Play();
        // Playing again adds a second instance and leaves the first in place.
        Assert.Equal(2, Count("now"));
    }

    [Fact]
    public void A_self_destroying_effect_without_delay_is_gone_at_the_end_of_the_frame_and_its_delayed_spawns_still_appear()
    {
        using var rig = new CollectorRig();
        var effect = Effect(new Vector3(-1f, 0f, 0f));
        effect.selfDestroy = true;
        effect.spawn = true;
        // The entry asks to be parented to an effect that is destroyed long before the 0.3 s are
        // over. The spawn must therefore outlive the effect, keep its position and appear without
        // a parent.
        effect.toSpawn = [new PrefabSpawnInfo { prefab = new Prefab("later", _ => { }), delay = 0.3f, parentToThis = true }];

        effect.Play();
        // Destruction waits for the end of the frame, so the effect is still there right after
        // Play.
        Assert.False(effect.IsDestroyed);
        rig.Frames(1);
        Assert.True(effect.IsDestroyed);

        rig.Host.RunFor(0.35f);
        var spawned = GameObject.Find("later");
        Assert.NotNull(spawned);
        Assert.Null(spawned.transform.parent);
        Assert.Equal(new Vector3(-1f, 0f, 0f), spawned.transform.position);
    }

    [Fact]
    public void A_self_destroying_effect_with_a_delay_waits_for_it()
    {
        using var rig = new CollectorRig();
        var effect = Effect(Vector3.Zero);
        effect.selfDestroy = true;
        effect.destroyDelay = 0.5f;

        effect.Play();
        // Checks on both sides of the 0.5 s delay: at 0.45 s the effect remains, at 0.55 s it is
        // gone.
        rig.Host.RunFor(0.45f);
        Assert.False(effect.IsDestroyed);
        rig.Host.RunFor(0.1f);
        Assert.True(effect.IsDestroyed);
    }

    [Fact]
    public void A_sounding_effect_plays_each_of_its_sounds_and_with_sound_off_only_its_other_actions()
    {
        using var rig = new CollectorRig();
        var effect = Effect(Vector3.Zero);
        effect.playAudio = true;
        effect.audioList = [new AudioData { audioClip = AudioClip.Create("plop", new float[441]) }, new AudioData { audioClip = AudioClip.Create("ting", new float[441]) }];
        effect.spawn = true;
        effect.toSpawn = [new PrefabSpawnInfo { prefab = new Prefab("spark", _ => { }) }];

        effect.Play();

        // A sound is recognised by the object that plays it, whose name is the prefix, the clip's
        // name and a closing bracket.
        Assert.Equal(1, Count(AudioManager.SoundObjectPrefix + "plop)"));
        Assert.Equal(1, Count(AudioManager.SoundObjectPrefix + "ting)"));

        rig.Host.RunFor(0.1f);
        // The switch belongs to the audio manager and not to this effect, so the finally block
        // turns it on again even if Play throws.
        AudioManager.IsEnabled = false;
        try
        {
            effect.Play();
        }
        finally
        {
            AudioManager.IsEnabled = true;
        }
        // The sound count has not grown, while the sparks went from one to two: muting skips the
        // sounds but not the spawn.
        Assert.Equal(1, Count(AudioManager.SoundObjectPrefix + "plop)"));
        Assert.Equal(2, Count("spark"));
    }
}
