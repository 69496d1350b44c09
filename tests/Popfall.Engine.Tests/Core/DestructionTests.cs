/*
 * Checks when destroyed objects and components disappear and which callbacks they get on the way.
 * Destroy only makes a request, carried out at the end of the frame, while DestroyImmediate acts
 * inside the call. StepDoing runs an action within a frame, so a test can make the request there
 * and look at the result once the frame is over. Most callback checks clear the log first, which
 * leaves the journal with the destruction alone.
 */
namespace Popfall.Engine.Tests.Core;

public sealed class DestructionTests
{
    /// <summary>
    /// Of the objects here only the child made by BuildPair carries one, so a search by this type
    /// finds that child or nothing.
    /// </summary>
    private sealed class Marker : Behaviour
    {
    }

    /// <summary>
    /// Needs an entered engine, as it creates live objects. The tag sits on the root and the Marker
    /// on the child, so searches by tag and by type each test a different level of the tree.
    /// </summary>
    private static (GameObject Root, GameObject Child) BuildPair(string tag = "Doomed")
    {
        var root = new GameObject("Root") { tag = tag };
        root.AddComponent<Recorder>();
        var child = new GameObject("Child", root.transform);
        child.AddComponent<Recorder>();
        child.AddComponent<Marker>();
        return (root, child);
    }

    [Fact]
    public void A_destroyed_object_is_found_until_the_frame_ends_and_reported_destroyed_after()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var holder = new GameObject("Holder");
        var (root, child) = BuildPair();
        // Placed under a holder that survives, so the test can also see the tree leave its
        // parent's children.
        root.transform.SetParent(holder.transform);
        host.Step();
        var seenLaterInFrame = new List<string>();

        var probe = new GameObject("Probe").AddComponent<Probe>();
        // Lets the probe start before its callbacks are set, so that both run in the next frame.
        host.Step();
        probe.OnUpdate = _ => SceneObject.Destroy(root);
        // LateUpdate comes after the Update that asks for the destruction, so these lines record
        // what the rest of that same frame still sees.
        probe.OnLateUpdate = _ =>
        {
            seenLaterInFrame.Add($"alive {root.IsAlive()} {child.IsAlive()}, destroyed {root.IsDestroyed}");
            seenLaterInFrame.Add($"by type {SceneObject.FindObjectOfType<Marker>()?.gameObject.name}");
            seenLaterInFrame.Add($"by tag {GameObject.FindWithTag("Doomed")?.name}");
            seenLaterInFrame.Add($"in children {holder.GetComponentsInChildren<Marker>().Count}");
        };
        host.Step();
        probe.OnUpdate = null;
        probe.OnLateUpdate = null;

        Assert.Equal(["alive True True, destroyed False", "by type Child", "by tag Root", "in children 1"], seenLaterInFrame);
        Assert.True(root.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.False(child.GetComponent<Marker>().IsAlive());
        Assert.False(root.IsAlive());
        Assert.Null(SceneObject.FindObjectOfType<Marker>());
        Assert.Null(GameObject.FindWithTag("Doomed"));
        Assert.Empty(holder.GetComponentsInChildren<Marker>());
        Assert.Equal(0, holder.transform.childCount);
    }

    [Fact]
    public void Destruction_disables_then_destroys_every_behaviour_of_the_tree_and_only_once()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var (root, _) = BuildPair();
        host.Step();
        host.Log.Clear();

        // The second request for the same object must add nothing: each callback appears once,
        // after the Update and LateUpdate that still run in this frame.
        host.StepDoing(() =>
        {
            SceneObject.Destroy(root);
            SceneObject.Destroy(root);
        });

        Assert.Equal(["Update", "LateUpdate", "OnDisable", "OnDestroy"], host.JournalOf("Root"));
        Assert.Equal(["Update", "LateUpdate", "OnDisable", "OnDestroy"], host.JournalOf("Child"));
        // One more frame shows that no callback follows: the journal stays at its four entries.
        host.Step();
        Assert.Equal(4, host.JournalOf("Root").Count);
    }

    [Fact]
    public void An_object_destroyed_from_another_OnDestroy_goes_in_the_same_frame()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var first = new GameObject("First");
        var second = new GameObject("Second");
        second.AddComponent<Recorder>();
        first.AddComponent<DestroysOther>().other = second;
        host.Step();

        // The second object is asked for only while the first is being destroyed, so the pass at
        // the end of the frame must also take up requests made during it.
        host.StepDoing(() => SceneObject.Destroy(first));

        Assert.True(first.IsDestroyed);
        Assert.True(second.IsDestroyed);
        Assert.Contains("OnDestroy", host.JournalOf("Second"));
    }

    private sealed class DestroysOther : Behaviour
    {
        public GameObject? other;

        protected internal override void OnDestroy() => Destroy(other);
    }

    [Fact]
    public void Destroy_with_a_delay_counts_game_time_and_stands_still_while_time_is_stopped()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var go = new GameObject("Timed");
        host.StepDoing(() => SceneObject.Destroy(go, 0.5f));
        var requestedAt = host.Engine.Clock.Time;

        host.Engine.Clock.TimeScale = 0f;
        // Two seconds of frames are four times the delay, yet none of it counts while the scale is
        // 0.
        host.RunFor(2f);
        Assert.True(go.IsAlive());

        host.Engine.Clock.TimeScale = 1f;
        host.RunUntil(() => go.IsDestroyed, 2f);
        Assert.True(go.IsDestroyed);
        // No earlier than the delay and at most one frame of 1/60 s later, since a due time is
        // noticed only when a frame runs; 1e-4 allows for rounding.
        Assert.InRange(host.Engine.Clock.Time - requestedAt, 0.5 - 1e-4, 0.5 + 1f / 60f + 1e-4);
    }

    [Fact]
    public void Destroying_a_component_removes_only_it_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var (root, child) = BuildPair();
        var marker = child.GetComponent<Marker>()!;

        host.StepDoing(() =>
        {
            SceneObject.Destroy(marker);
            // Checked inside the frame: the component can still be found right after the request.
            Assert.Same(marker, child.GetComponent<Marker>());
        });

        Assert.True(marker.IsDestroyed);
        Assert.Null(child.GetComponent<Marker>());
        Assert.True(child.IsAlive());
        Assert.True(root.IsAlive());
    }

    [Fact]
    public void DestroyImmediate_removes_the_tree_at_once_with_its_callbacks()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var (root, child) = BuildPair();
        host.Step();
        host.Log.Clear();

        // Called between frames, so the journal below holds no Update or LateUpdate, only the two
        // callbacks made during the call.
        SceneObject.DestroyImmediate(root);

        Assert.True(root.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(SceneObject.FindObjectOfType<Marker>());
        Assert.Equal(["OnDisable", "OnDestroy"], host.JournalOf("Root"));
        Assert.Equal(["OnDisable", "OnDestroy"], host.JournalOf("Child"));
        host.Step();
        Assert.Equal(2, host.JournalOf("Child").Count);
    }

    [Fact]
    public void A_transform_cannot_be_destroyed_on_its_own()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var go = new GameObject("Solid");

        Assert.Throws<InvalidOperationException>(() => SceneObject.Destroy(go.transform));
        Assert.Throws<InvalidOperationException>(() => SceneObject.Destroy(go.transform, 0.1f));
        // Runs well past the 0.1 s delay, to show that the refused call left no request behind.
        host.RunFor(0.5f);
        Assert.True(go.IsAlive());
    }

    [Fact]
    public void A_never_woken_object_is_destroyed_without_callbacks()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var go = new GameObject("Sleeper");
        // Inactive before the Recorder is added, so Awake never ran; what never woke gets neither
        // OnDisable nor OnDestroy.
        go.SetActive(false);
        go.AddComponent<Recorder>();

        host.StepDoing(() => SceneObject.Destroy(go));

        Assert.True(go.IsDestroyed);
        Assert.Empty(host.JournalOf("Sleeper"));
    }
}
