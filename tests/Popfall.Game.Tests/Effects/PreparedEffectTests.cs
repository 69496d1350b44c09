/*
 * Plays effects frame by frame, writes down how their shapes look as text, and compares the
 * recordings. Play instantiates an effect outside the pool and follows it until it is destroyed,
 * while PlayToItsEnd follows a pooled one until it switches itself off but stays alive. The last
 * test reloads the scene to check that effects waiting in the pool do not outlive it.
 */
using System.Text;
using Popfall.Content.Effects;
using Popfall.Content.Templates;
using Popfall.Content.Tiles;

namespace Popfall.Game.Tests.Effects;

/// <summary>
/// An effect's animation is made once and shared, and an ended effect waits in the pool to be
/// used again: later instances, fresh or used again, must move, fade and end exactly as the first.
/// </summary>
public sealed class PreparedEffectTests
{
    public static TheoryData<string> Effects => ["pop", "drop", "landing", "collect", "generator"];

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_instance_of_an_effect_plays_as_the_first_did(string effect)
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var template = Template(effect);

        var first = Play(host, template);
        var second = Play(host, template);
        var third = Play(host, template);

        // Two empty recordings would be equal too, so the first must hold frames.
        Assert.NotEmpty(first);
        Assert.Equal(first, second);
        Assert.Equal(first, third);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void An_effect_used_again_from_the_pool_plays_as_a_fresh_one(string effect)
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var template = Template(effect);
        var pool = host.Engine.Pool;

        var fresh = pool.Spawn(template, new Vector3(1f, 2f, 0f), Quaternion.Identity);
        // Scaled relative to what the pool hands out: if the second use kept the first one's
        // scale, it would play at 1.96 times the size instead of 1.4.
        fresh.transform.localScale *= 1.4f;
        var freshFrames = PlayToItsEnd(host, fresh);
        var reused = pool.Spawn(template, new Vector3(1f, 2f, 0f), Quaternion.Identity);
        reused.transform.localScale *= 1.4f;
        var reusedFrames = PlayToItsEnd(host, reused);

        // Shows that the second recording really comes from a used object.
        Assert.Same(fresh, reused);
        Assert.NotEmpty(freshFrames);
        Assert.Equal(freshFrames, reusedFrames);
    }

    [Fact]
    public void Effects_waiting_in_the_pool_go_with_the_scene_and_are_made_anew()
    {
        using var host = new HeadlessHost(new EngineOptions { Scenes = [new SceneDefinition("Empty", () => { })] });
        using var entered = host.Enter();
        host.LoadScene(0);
        var pool = host.Engine.Pool;
        var first = pool.Spawn(EffectTemplates.PopBurst, Vector3.Zero, Quaternion.Identity);
        PlayToItsEnd(host, first);

        // Loading the same scene again destroys the waiting effect, so the next spawn must not
        // return the dead object.
        host.LoadScene(0);
        var next = pool.Spawn(EffectTemplates.PopBurst, Vector3.Zero, Quaternion.Identity);

        Assert.False(first.IsAlive());
        Assert.True(next.IsAlive() && next.activeInHierarchy);
    }

    /// <summary>
    /// Any name without a case of its own, "collect" among them, gets the star's collect burst.
    /// </summary>
    private static Prefab Template(string effect) => effect switch
    {
        "pop" => EffectTemplates.PopBurst,
        "drop" => EffectTemplates.DropSparkle,
        "landing" => EffectTemplates.LandingPuff,
        "generator" => GeneratorTemplate.MouthPuff,
        _ => EffectTemplates.CollectBurst(TileKinds.Star),
    };

    /// <summary>A pooled effect's look frame by frame until it has put itself back, as text.</summary>
    private static List<string> PlayToItsEnd(HeadlessHost host, GameObject root)
    {
        var frames = new List<string>();
        // The limit of 120 frames lets an effect that never ends fail the assertion below instead
        // of looping forever.
        for (var frame = 0; frame < 120 && root.activeSelf; frame++)
        {
            host.Step();
            // The step may have ended the effect; that frame is left out, as there is no look to
            // record.
            if (root.activeSelf)
            {
                frames.Add(Describe(root));
            }
        }
        Assert.False(root.activeSelf, "the effect ends by itself");
        Assert.True(root.IsAlive(), "an ended effect waits in the pool");
        return frames;
    }

    /// <summary>The effect's look frame by frame until it has gone, as text.</summary>
    private static List<string> Play(HeadlessHost host, Prefab template)
    {
        var root = SceneObject.Instantiate(template, new Vector3(1f, 2f, 0f), Quaternion.Identity);
        var frames = new List<string>();
        // Outside the pool the end is destruction, so this loop watches whether the object is
        // alive, not whether it is active.
        for (var frame = 0; frame < 120 && root.IsAlive(); frame++)
        {
            host.Step();
            if (root.IsAlive())
            {
                frames.Add(Describe(root));
            }
        }
        Assert.False(root.IsAlive(), "an effect made outside the pool ends by itself and goes");
        return frames;
    }

    /// <summary>
    /// Puts name, world position, scale, rotation and colour of each shape on one line, so a
    /// difference in motion or fading shows up at its frame. Only ShapeRenderer parts are covered;
    /// an effect drawn by other renderers would give empty text.
    /// </summary>
    private static string Describe(GameObject root)
    {
        var text = new StringBuilder();
        foreach (var shape in root.GetComponentsInChildren<ShapeRenderer>())
        {
            var t = shape.transform;
            text.Append($"{shape.gameObject.name} {t.position} {t.lossyScale} {t.rotation} {shape.color};");
        }
        return text.ToString();
    }
}
