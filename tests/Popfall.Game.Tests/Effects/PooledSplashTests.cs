/*
 * Sends one splash through the pool again and again and compares each reuse with a splash
 * instantiated on the spot. Both are made from the same seed, place and rotation with no frame
 * between them, so any difference must be left over from an earlier use. Each round ends by
 * running past the splash's lifetime, which puts it back for the next one.
 */
using Popfall.Content.Effects;

namespace Popfall.Game.Tests.Effects;

/// <summary>A splash taken again from the pool is placed as a fresh one is: nothing of its first use stays.</summary>
public sealed class PooledSplashTests
{
    /// <summary>
    /// A record compares by value, so one assertion covers the whole look.
    /// </summary>
    private sealed record Look(Sprite? Sprite, Color Color, Vector3 Scale, Quaternion Rotation, int Order, Vector3 Position);

    private static Look LookOf(GameObject splash)
    {
        var sprite = splash.GetComponent<BubbleSplatter>()!.spriteRenderer!;
        return new Look(sprite.sprite, sprite.color, sprite.transform.localScale, sprite.transform.rotation, sprite.sortingOrder, splash.transform.position);
    }

    [Fact]
    public void A_splash_taken_from_the_pool_twice_looks_as_a_fresh_one_made_at_the_same_moment_with_the_same_draws()
    {
        using var host = new HeadlessHost(new EngineOptions { Scenes = [new SceneDefinition("splashes", () => { })] });
        using var entered = host.Enter();
        host.LoadScene(0);
        var pool = host.Engine.Pool;
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);

        Random.InitState(5);
        var first = pool.Spawn(SplashTemplate.Prefab, new Vector3(-1f, 2f, 0f), Quaternion.Identity);
        host.RunFor(SplashTemplate.Lifetime + 0.2f);
        Assert.False(first.activeSelf);
        host.RunFor(2f);

        for (var use = 0; use < 3; use++)
        {
            var at = new Vector3(1.5f, -0.5f * use, 0f);
            Random.InitState(9 + use);
            var again = pool.Spawn(SplashTemplate.Prefab, at, turned);
            // Without this the pool could hand out a new splash and the comparison would prove
            // nothing.
            Assert.Same(first, again);
            var reused = LookOf(again);

            // Seeding again gives the fresh splash the same random numbers that the reused one
            // drew.
            Random.InitState(9 + use);
            var fresh = SceneObject.Instantiate(SplashTemplate.Prefab, at, turned);
            Assert.Equal(LookOf(fresh), reused);
            SceneObject.Destroy(fresh);

            host.RunFor(SplashTemplate.Lifetime + 0.5f);
        }
    }
}
