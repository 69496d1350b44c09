/*
 * Checks where, when and under which parent SpawnWithDelay creates its object. Each test enters a
 * host, makes an idle manager and a turned anchor, and requests a Spark with a different delay or
 * parent setting. Spawned then searches the engine's objects by name, so null means that nothing
 * has appeared yet. Moving or destroying the anchor during the wait separates what is fixed at the
 * call from what is decided at the spawn.
 */
using Popfall.Engine;

namespace Popfall.Game.Tests.Flow;

public sealed class SpawnWithDelayTests
{
    /// <summary>
    /// The scale of 2 makes the multiplier visible: with 0.5 the spawned object must end at 2 * 0.5
    /// = 1, so the prefab's own scale is multiplied, not replaced.
    /// </summary>
    private static readonly Prefab Spark = new("Spark", root => root.transform.localScale = new Vector3(2f, 2f, 2f));

    /// <summary>
    /// Position and rotation both differ from the defaults, so a spawn that ignored either one
    /// would land in the wrong place.
    /// </summary>
    private static Transform Anchor()
    {
        var anchor = new GameObject("Anchor").transform;
        anchor.position = new Vector3(1f, 2f, 0f);
        anchor.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        return anchor;
    }

    /// <summary>The spawns need the manager only as the owner of their wait: one without levels plays nothing.</summary>
    private static GameManager IdleManager() =>
        SceneObject.Instantiate(new Prefab("GameManager", root => root.AddComponent<GameManager>())).GetComponent<GameManager>()!;

    /// <summary>
    /// Returns the first match, which is enough as each test spawns a single Spark.
    /// </summary>
    private static GameObject? Spawned(HeadlessHost host) => host.Engine.Objects.All.FirstOrDefault(go => go.name == "Spark");

    /// <summary>
    /// No frame runs between the call and the search, so the object must be created inside the call
    /// itself. From the anchor at (1, 2), the offset (1, 0.5) moves 1 along its right axis (0, 1)
    /// and 0.5 along its up axis (-1, 0), giving (0.5, 3).
    /// </summary>
    [Fact]
    public void A_delay_of_a_hundredth_of_a_second_spawns_at_once_along_the_anchor_axes()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var manager = IdleManager();
        var anchor = Anchor();

        manager.SpawnWithDelay(new PrefabSpawnInfo { prefab = Spark, delay = 0.01f, offset = new Vector3(1f, 0.5f, 0f), scaleMultiplier = 0.5f }, anchor);

        var spark = Spawned(host)!;
        // Turned a quarter left, the anchor's right axis points up and its up axis points left.
        Assert.Equal(0.5f, spark.transform.position.X, 4);
        Assert.Equal(3f, spark.transform.position.Y, 4);
        Assert.Equal(anchor.rotation, spark.transform.rotation);
        Assert.Equal(Vector3.One, spark.transform.localScale);
        Assert.Null(spark.transform.parent);
    }

    /// <summary>
    /// The anchor moves to (5, 5) during the wait, yet the object appears at (1, 2): the point is
    /// fixed at the call, and parenting keeps the world position. Nothing exists after 0.45
    /// seconds, and the object is there by 0.55.
    /// </summary>
    [Fact]
    public void The_spawn_point_is_taken_at_the_call_and_the_object_comes_after_the_delay_under_a_living_anchor()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var manager = IdleManager();
        var anchor = Anchor();

        manager.SpawnWithDelay(new PrefabSpawnInfo { prefab = Spark, delay = 0.5f, parentToThis = true }, anchor);
        anchor.position = new Vector3(5f, 5f, 0f);
        host.RunFor(0.45f);
        Assert.Null(Spawned(host));
        host.RunFor(0.1f);

        var spark = Spawned(host)!;
        Assert.Same(anchor, spark.transform.parent);
        // Compared with a small tolerance because the position passes through the turned anchor's
        // local space, which can cost some rounding.
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 0f), spark.transform.position) < 1e-4f);
    }

    /// <summary>
    /// The wait belongs to the manager, so losing the anchor does not cancel the spawn. The point
    /// was already taken, and only the parenting is dropped.
    /// </summary>
    [Fact]
    public void An_anchor_destroyed_during_the_wait_leaves_the_object_unparented()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var manager = IdleManager();
        var anchor = Anchor();

        manager.SpawnWithDelay(new PrefabSpawnInfo { prefab = Spark, delay = 0.3f, parentToThis = true }, anchor);
        SceneObject.Destroy(anchor.gameObject);
        host.RunFor(0.35f);

        var spark = Spawned(host)!;
        Assert.True(spark.IsAlive());
        Assert.Null(spark.transform.parent);
        Assert.Equal(new Vector3(1f, 2f, 0f), spark.transform.position);
    }
}
