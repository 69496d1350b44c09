/*
 * Breaks fracture objects and makes splashes in a headless engine with one empty scene, then
 * checks what they leave behind. Each test enters its own host before it creates anything, because
 * the helpers build and search in the engine that is entered. The fracture tests give a root some
 * shard children, step one frame so that the root breaks up, and find the loose shards by type or
 * by place. The splash tests check sorting orders, either straight from OrderAt or on the renderer
 * of a splash made from a template.
 */
namespace Popfall.Game.Tests.Effects;

public sealed class BreakEffectsTests
{
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost(new EngineOptions { Scenes = [new SceneDefinition("effects", () => { })] });
        // Entered only while the scene loads; the scope ends on return, so each test enters the
        // host again itself.
        using var entered = host.Enter();
        host.LoadScene(0);
        return host;
    }

    /// <summary>A fracture object at the origin with one shard at each of <paramref name="shardsAt"/>.</summary>
    private static FractureExplosion Fracture(params Vector3[] shardsAt)
    {
        var root = new GameObject("Fracture");
        foreach (var at in shardsAt)
        {
            new GameObject("Shard", root.transform).transform.position = at;
        }
        // Added last, so that the shards are already children when the component arrives.
        return root.AddComponent<FractureExplosion>();
    }

    /// <summary>
    /// Single throws unless exactly one shard is in reach; the 0.2 leaves room for what a shard
    /// moves in its first frame.
    /// </summary>
    private static ShardBody ShardAt(Vector3 at) => SceneObject.FindObjectsOfType<ShardBody>().Single(s => Vector3.Distance(s.transform.position, at) < 0.2f);

    [Fact]
    public void Shards_fly_free_on_their_own_bodies_and_are_removed_after_their_time()
    {
        using var host = Host();
        using var entered = host.Enter();
        var fracture = Fracture(new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0f));
        fracture.destroyAfter = 0.5f;
        var root = fracture.gameObject;

        host.Step(1);
        Assert.True(root.IsDestroyed);
        var shards = SceneObject.FindObjectsOfType<ShardBody>();
        Assert.Equal(2, shards.Count);
        Assert.All(shards, s => Assert.Null(s.transform.parent));
        Assert.All(shards, s => Assert.Null(s.GetComponent<Rigidbody2D>()));

        // Just past the half second set above, so a shard that outlives its time by more than a
        // few frames fails.
        host.RunFor(0.55f);
        Assert.Empty(SceneObject.FindObjectsOfType<ShardBody>());
    }

    [Fact]
    public void The_outward_push_falls_off_with_distance_and_is_gone_beyond_the_radius()
    {
        using var host = Host();
        using var entered = host.Enter();
        var fracture = Fracture(new Vector3(2.5f, 0f, 0f), new Vector3(0f, 6f, 0f));
        fracture.upwardsForce = 0.3f;

        host.Step(1);
        var near = ShardAt(new Vector3(2.5f, 0f, 0f));
        var far = ShardAt(new Vector3(0f, 6f, 0f));
        // Impulse over mass, after one frame of gravity: outward 1 ± 0.1 at half the radius, about 0.5.
        var g = -9.81f * host.FrameTime;
        // Multiplying by the weight turns the speed back into an impulse: 0.9 and 1.1 times the
        // half that is left at 2.5 units give the bounds.
        Assert.InRange(near.velocity.X * fracture.pieceWeight, 0.45f, 0.55f);
        Assert.Equal(0f, far.velocity.X);
        // Beyond the radius only the lift and gravity act. With g about -0.16, the lower bound is
        // about 0.75.
        Assert.InRange(far.velocity.Y, 1f + g * 1.5f, 1.0001f);
    }

    [Fact]
    public void A_fracture_without_shards_just_removes_itself()
    {
        using var host = Host();
        using var entered = host.Enter();
        var fracture = Fracture();

        host.Step(1);

        Assert.True(fracture.gameObject.IsDestroyed);
    }

    /// <summary>
    /// The first case shows that the fraction is dropped, not rounded: 9.87 seconds are 98.7 tenths
    /// and give 98.
    /// </summary>
    [Theory]
    [InlineData(9.87f, 98)]
    [InlineData(10.2f, 102)]
    [InlineData(0.5f, 5)]
    [InlineData(123.4f, 1234)]
    [InlineData(1234.5f, 12345)]
    public void A_splash_is_ordered_by_the_tenths_of_seconds_since_the_level_loaded(float seconds, int order)
    {
        using var host = Host();
        using var entered = host.Enter();
        var splatter = new GameObject("Splash").AddComponent<BubbleSplatter>();

        Assert.Equal(order, splatter.OrderAt(seconds));
    }

    [Fact]
    public void A_splash_made_just_after_ten_seconds_is_drawn_over_one_made_just_before()
    {
        using var host = Host();
        using var entered = host.Enter();
        host.RunFor(9.9f);
        var before = Splash(-1000, -1);
        // Carries the clock from about 99 tenths to about 101, across the change from two digits
        // to three.
        host.RunFor(0.2f);
        var after = Splash(-1000, -1);
        host.Step(1);

        Assert.True(after.sortingOrder > before.sortingOrder, $"{after.sortingOrder} is not above {before.sortingOrder}");
        Assert.InRange(before.sortingOrder, -1000, -1);
        // A time far past the range stays at the last order; its ten thousand million tenths would
        // not even fit an int.
        Assert.Equal(-1, Splash(-1000, -1).GetComponent<BubbleSplatter>()!.OrderAt(1e9f));
    }

    /// <summary>A splash made as templates make one: its fields set before it wakes.</summary>
    private static SpriteRenderer Splash(int first, int last) =>
        SceneObject.Instantiate(new Prefab("Splash", root =>
        {
            var splatter = root.AddComponent<BubbleSplatter>();
            splatter.spriteRenderer = root.AddComponent<SpriteRenderer>();
            splatter.firstSortingOrder = first;
            splatter.lastSortingOrder = last;
        })).GetComponent<SpriteRenderer>()!;
}
