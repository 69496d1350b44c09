/*
 * Checks when Awake, OnEnable and Start run for objects made from templates, in scene builds,
 * during a frame and while inactive. Components made by a template or scene wait until it is
 * completely built, while one added to a live object wakes inside AddComponent. Start then waits
 * for the next frame. Recorder subclasses log their callbacks, and some also store what they could
 * see in Awake, which shows how much was in place by then.
 */
namespace Popfall.Engine.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// Keeps a snapshot of its surroundings from Awake. As a Recorder itself, it is included in its
    /// own count of recorders.
    /// </summary>
    private sealed class Tuned : Recorder
    {
        public float speed;
        public string? seenInAwake;

        protected internal override void Awake()
        {
            base.Awake();
            var recorders = GetComponentsInChildren<Recorder>().Count;
            // A Tuned without children skips the lookup, and the missing child speed prints as
            // empty text.
            var child = transform.childCount > 0 ? transform.GetChild(0).GetComponent<Tuned>() : null;
            seenInAwake = $"speed {speed}, {recorders} recorders, child speed {child?.speed}";
        }
    }

    private sealed class Spawner : Recorder
    {
        public Prefab? template;

        protected internal override void Awake()
        {
            base.Awake();
            // Instantiates while this object is itself still waking, which nests one template
            // build inside another wake-up.
            Instantiate(template!, transform);
        }
    }

    /// <summary>
    /// Speeds are set after AddComponent, the root's last of all, so an Awake that ran during the
    /// build would see wrong values. The logged "built" marks the end of the build in the journal.
    /// </summary>
    private static Prefab TwoLevelTemplate() => new("Root", root =>
    {
        var tuned = root.AddComponent<Tuned>();
        var child = new GameObject("Child", root.transform);
        child.AddComponent<Tuned>().speed = 7f;
        child.AddComponent<Recorder>();
        tuned.speed = 3f;
        Log.Info("built");
    });

    [Fact]
    public void A_template_is_built_whole_before_its_components_wake_each_with_Awake_then_OnEnable()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();

        var root = SceneObject.Instantiate(TwoLevelTemplate());

        // The child appears twice because it holds two recorders, and each gets its OnEnable
        // before the next one's Awake.
        Assert.Equal(
            ["built", "Root.Awake", "Root.OnEnable", "Child.Awake", "Child.OnEnable", "Child.Awake", "Child.OnEnable"],
            host.Journal());
        // Three recorders: the root's Tuned, the child's Tuned and the child's plain Recorder.
        Assert.Equal("speed 3, 3 recorders, child speed 7", root.GetComponent<Tuned>()!.seenInAwake);
    }

    private sealed class PlacementReader : Behaviour
    {
        public string? seenInAwake;

        /// <summary>
        /// Formatted here, inside Awake, so that it shows the placement at that moment and not one
        /// applied later.
        /// </summary>
        protected internal override void Awake() =>
            seenInAwake = $"{transform.position.X:0.0} {transform.position.Y:0.0}, {transform.eulerAngles.Z:0}°, under {transform.parent?.name ?? "nothing"}";
    }

    [Fact]
    public void An_instantiated_template_is_placed_before_it_wakes()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var holder = new GameObject("Holder").transform;
        holder.position = new Vector3(10, 0, 0);
        var template = new Prefab("Placed", root => root.AddComponent<PlacementReader>());

        var placed = SceneObject.Instantiate(template, new Vector3(1, 2, 0), EulerAngles.FromZ(90), holder);

        Assert.Equal("1.0 2.0, 90°, under Holder", placed.GetComponent<PlacementReader>()!.seenInAwake);
        // The position passed in is in world space: under a holder at x = 10, world x = 1 becomes
        // local 1 - 10 = -9.
        Assert.Equal(new Vector3(-9, 2, 0), placed.transform.localPosition);
    }

    [Fact]
    public void Start_runs_once_at_the_beginning_of_the_next_frame_before_the_first_FixedUpdate_and_Update()
    {
        // One fixed step per frame, so the first frame has one.
        using var host = new HeadlessHost(frameTime: 0.02f);
        using var entered = host.Enter();
        SceneObject.Instantiate(TwoLevelTemplate());
        // Drops the wake-up entries, so that the journals begin with the first frame.
        host.Log.Clear();

        host.Step(2);

        // The child's two recorders run each phase together before the next phase begins, hence
        // the pairs. Start appears in the first frame only.
        Assert.Equal(
            ["Start", "Start", "FixedUpdate", "FixedUpdate", "Update", "Update", "LateUpdate", "LateUpdate",
             "FixedUpdate", "FixedUpdate", "Update", "Update", "LateUpdate", "LateUpdate"],
            host.JournalOf("Child", withFixedUpdates: true));
        Assert.Equal(["Start", "FixedUpdate", "Update", "LateUpdate", "FixedUpdate", "Update", "LateUpdate"], host.JournalOf("Root", withFixedUpdates: true));
    }

    [Fact]
    public void An_object_made_during_Update_starts_in_the_next_frame_not_this_one()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        host.StepDoing(() => new GameObject("Late").AddComponent<Recorder>());

        // The frame that made it gives it no Start and no LateUpdate, although LateUpdate was
        // still to come.
        Assert.Equal(["Awake", "OnEnable"], host.JournalOf("Late"));
        host.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate"], host.JournalOf("Late", withFixedUpdates: true));
    }

    [Fact]
    public void A_template_instantiated_from_an_Awake_during_a_scene_build_wakes_with_its_own_tree_built()
    {
        var inner = TwoLevelTemplate();
        var scenes = new[]
        {
            new SceneDefinition("spawning", () =>
            {
                var go = new GameObject("Spawner");
                // Setting the template after AddComponent works because Awake waits until the
                // scene is built.
                go.AddComponent<Spawner>().template = inner;
                new GameObject("Sibling").AddComponent<Recorder>();
            }),
        };
        using var host = new HeadlessHost(new EngineOptions { Scenes = scenes });
        using var entered = host.Enter();

        host.LoadScene(0);

        // The inner template is built and woken completely within Spawner.Awake, so its entries
        // come before Spawner.OnEnable. The sibling already exists by then but wakes only after
        // the spawner is finished.
        Assert.Equal(
            ["Spawner.Awake", "built", "Root.Awake", "Root.OnEnable", "Child.Awake", "Child.OnEnable", "Child.Awake", "Child.OnEnable",
             "Spawner.OnEnable", "Sibling.Awake", "Sibling.OnEnable"],
            host.Journal());
        var spawned = GameObject.Find("Root")!;
        // The same snapshot as without the nesting, so the waking scene did not make the inner
        // components wake half-built.
        Assert.Equal("speed 3, 3 recorders, child speed 7", spawned.GetComponent<Tuned>()!.seenInAwake);
        Assert.Same(GameObject.Find("Spawner")!.transform, spawned.transform.parent);
    }

    [Fact]
    public void A_component_added_to_a_live_object_wakes_at_once_and_one_added_to_an_inactive_object_waits_for_activation()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var live = new GameObject("Live");
        live.AddComponent<Recorder>();
        Assert.Equal(["Awake", "OnEnable"], host.JournalOf("Live"));

        var sleeping = new GameObject("Sleeping");
        sleeping.SetActive(false);
        sleeping.AddComponent<Recorder>();
        Assert.Empty(host.JournalOf("Sleeping"));

        // Activation makes up for the missed wake-up at once, without a frame.
        sleeping.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], host.JournalOf("Sleeping"));
    }

    [Fact]
    public void A_disabled_behaviour_wakes_but_is_not_enabled_or_started_until_enabled()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var template = new Prefab("Off", root => root.AddComponent<Recorder>().enabled = false);
        var go = SceneObject.Instantiate(template);
        // Three frames pass without OnEnable or Start: being disabled holds back both, but not
        // Awake.
        host.Step(3);
        Assert.Equal(["Awake"], host.JournalOf("Off"));

        go.GetComponent<Recorder>()!.enabled = true;
        // Enabling calls OnEnable straight away, while Start still waits for the next frame.
        Assert.Equal(["Awake", "OnEnable"], host.JournalOf("Off"));
        host.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], host.JournalOf("Off"));
    }
}
