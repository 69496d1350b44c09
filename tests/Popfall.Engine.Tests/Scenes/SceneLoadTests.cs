/*
 * Drives a headless engine through scene loads and checks what is torn down, what stays and in
 * which frame. HostWithScenes gives a host with boot at index 0 and MainLevel at index 1, boot
 * already loaded; a test enters it, asks for a load during a frame, mostly through StepDoing, and
 * looks at the engine afterwards. The nested behaviours supply the evidence through journals, ping
 * counts and objects made while dying. Broadcaster is static and outlives a host, so its
 * subscriber counts hold only if earlier hosts disabled their listeners.
 */
namespace Popfall.Engine.Tests.Scenes;

public sealed class SceneLoadTests
{
    private static class Broadcaster
    {
        public static event Action? Pinged;

        /// <summary>
        /// An event without handlers is null, so the fallback turns that into 0.
        /// </summary>
        public static int SubscriberCount => Pinged?.GetInvocationList().Length ?? 0;

        public static void Ping() => Pinged?.Invoke();
    }

    private sealed class Listener : Behaviour
    {
        public int pings;

        protected internal override void OnEnable() => Broadcaster.Pinged += OnPinged;
        protected internal override void OnDisable() => Broadcaster.Pinged -= OnPinged;

        private void OnPinged() => pings++;
    }

    /// <summary>
    /// Calls the base Awake first so that the recorder still handles it, then marks itself from
    /// inside its own Awake, before any load can happen.
    /// </summary>
    private sealed class Survivor : Recorder
    {
        protected internal override void Awake()
        {
            base.Awake();
            DontDestroyOnLoad(this);
        }
    }

    /// <summary>
    /// Makes a new object in the middle of its own destruction, which during a load means after the
    /// teardown of the old scene has begun.
    /// </summary>
    private sealed class LeavesDebris : Behaviour
    {
        protected internal override void OnDestroy() => new GameObject("Debris");
    }

    /// <summary>
    /// The host is entered here just for the load of scene 0 and left again on return, so a caller
    /// must enter it itself. Passing buildLevel replaces the whole default content of MainLevel,
    /// the Listener included.
    /// </summary>
    private static HeadlessHost HostWithScenes(Action? buildLevel = null)
    {
        var scenes = new[]
        {
            new SceneDefinition("boot", () => new GameObject("Boot thing").AddComponent<Recorder>()),
            new SceneDefinition("MainLevel", buildLevel ?? (() =>
            {
                new GameObject("Level thing").AddComponent<Recorder>();
                new GameObject("Listener").AddComponent<Listener>();
            })),
        };
        var host = new HeadlessHost(new EngineOptions { Scenes = scenes });
        using var entered = host.Enter();
        host.LoadScene(0);
        return host;
    }

    [Fact]
    public void A_load_takes_effect_at_the_end_of_the_frame_and_replaces_the_old_scene()
    {
        using var host = HostWithScenes();
        using var entered = host.Enter();
        host.Step();
        var bootThing = GameObject.Find("Boot thing")!;
        string? seenLaterInFrame = null;
        var probe = new GameObject("Probe").AddComponent<Probe>();
        host.Step();
        // Asked for in Update, so the LateUpdate of the same frame can show that the old scene is
        // still active and its objects alive.
        probe.OnUpdate = _ => SceneManager.LoadScene("MainLevel");
        probe.OnLateUpdate = _ => seenLaterInFrame = $"{SceneManager.GetActiveScene().name}, boot thing alive {bootThing.IsAlive()}";

        host.Step();

        Assert.Equal("boot, boot thing alive True", seenLaterInFrame);
        Assert.Equal(new Scene("MainLevel", 1), SceneManager.GetActiveScene());
        Assert.True(bootThing.IsDestroyed);
        Assert.True(probe.IsDestroyed);
        Assert.NotNull(GameObject.Find("Level thing"));
        // Three Update and LateUpdate pairs match the three steps so far: the frame that asks for
        // the load is still played to its end before OnDisable and OnDestroy.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy"],
            host.JournalOf("Boot thing"));
        // Objects of the new scene wake during the load, but their Start waits for the next frame.
        Assert.Equal(["Awake", "OnEnable"], host.JournalOf("Level thing"));
        host.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], host.JournalOf("Level thing"));
    }

    [Theory]
    [InlineData("by index")]
    [InlineData("by name")]
    [InlineData("reload of the active scene")]
    public void A_scene_loads_by_index_or_by_name(string how)
    {
        using var host = HostWithScenes();
        using var entered = host.Enter();
        // A reload needs MainLevel to be active first. That extra load is why the count is taken
        // afterwards and compared as a difference.
        if (how == "reload of the active scene")
        {
            host.StepDoing(() => SceneManager.LoadScene(1));
        }
        var loadsBefore = host.Engine.Scenes.LoadCount;

        host.StepDoing(() =>
        {
            if (how == "by name")
            {
                SceneManager.LoadScene("MainLevel");
            }
            else
            {
                SceneManager.LoadScene(how == "by index" ? 1 : SceneManager.GetActiveScene().buildIndex);
            }
        });

        Assert.Equal(loadsBefore + 1, host.Engine.Scenes.LoadCount);
        Assert.Equal("MainLevel", SceneManager.GetActiveScene().name);
        // In the reload case a second Listener here would mean that the old copy of the scene had
        // stayed.
        Assert.Single(SceneObject.FindObjectsOfType<Listener>());
    }

    /// <summary>
    /// The list holds indexes 0 and 1, so 2 is the first past its end and -1 the first before its
    /// start.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void Loading_a_scene_that_is_not_in_the_list_logs_an_error_and_keeps_the_current_one(int index)
    {
        using var host = HostWithScenes();
        using var entered = host.Enter();

        host.StepDoing(() =>
        {
            SceneManager.LoadScene(index);
            SceneManager.LoadScene("Nowhere");
        });

        Assert.Equal(2, host.Log.OfLevel(LogLevel.Error).Count());
        Assert.Equal("boot", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("Boot thing"));
    }

    [Fact]
    public void Objects_marked_to_survive_loads_stay_with_their_children_and_keep_running()
    {
        using var host = HostWithScenes();
        using var entered = host.Enter();
        var survivor = new GameObject("Survivor");
        survivor.AddComponent<Survivor>();
        // The child is never marked itself; it stays because its parent does.
        var child = new GameObject("Survivor child", survivor.transform);
        child.AddComponent<Recorder>();
        host.Step();

        for (var i = 0; i < 3; i++)
        {
            host.StepDoing(() => SceneManager.LoadScene(1));
        }
        host.Step();

        Assert.True(survivor.IsAlive());
        Assert.True(child.IsAlive());
        Assert.DoesNotContain("OnDisable", host.JournalOf("Survivor"));
        // One step, three steps with a load and one more step make 5 updates, so no load costs the
        // survivor a frame.
        Assert.Equal(5, host.JournalOf("Survivor").Count(l => l == "Update"));
        Assert.Single(SceneObject.FindObjectsOfType<Survivor>());
    }

    [Fact]
    public void Handlers_of_the_old_scene_are_gone_from_static_events_after_each_reload()
    {
        using var host = HostWithScenes();
        using var entered = host.Enter();
        host.StepDoing(() => SceneManager.LoadScene(1));
        var first = SceneObject.FindObjectOfType<Listener>()!;

        for (var i = 0; i < 3; i++)
        {
            host.StepDoing(() => SceneManager.LoadScene(1));
        }
        Broadcaster.Ping();

        Assert.Equal(1, Broadcaster.SubscriberCount);
        // The destroyed listener's field can still be read, and 0 shows that the ping did not
        // reach it.
        Assert.Equal(0, first.pings);
        Assert.Equal(1, SceneObject.FindObjectOfType<Listener>()!.pings);

        // The boot scene has no Listener, so nothing may remain subscribed.
        host.StepDoing(() => SceneManager.LoadScene(0));
        Assert.Equal(0, Broadcaster.SubscriberCount);
    }

    [Fact]
    public void Time_since_level_load_starts_again_at_each_load_while_game_time_goes_on()
    {
        using var host = HostWithScenes();
        using var entered = host.Enter();
        host.RunFor(1f);

        host.StepDoing(() => SceneManager.LoadScene(1));
        float sinceLoad = -1f;
        new GameObject("Reader").AddComponent<Probe>().OnUpdate = _ => sinceLoad = Time.timeSinceLevelLoad;
        host.RunFor(0.5f);

        Assert.Equal(0.5f, sinceLoad, 3);
        // 1 s before the load and 0.5 s after it make 1.5 s; the frame that did the load pushes
        // the total above that.
        Assert.True(Time.time > 1.5f);
    }

    [Fact]
    public void Objects_made_while_the_old_scene_is_torn_down_do_not_leak_into_the_new_one()
    {
        using var host = HostWithScenes(() => new GameObject("Messy").AddComponent<LeavesDebris>());
        using var entered = host.Enter();
        host.StepDoing(() => SceneManager.LoadScene(1));
        Assert.Null(GameObject.Find("Debris"));

        // The first load tears down just the boot scene. This one destroys Messy, whose OnDestroy
        // makes the debris, so the one object left must be the new Messy.
        host.StepDoing(() => SceneManager.LoadScene(1));

        Assert.Null(GameObject.Find("Debris"));
        Assert.Single(host.Engine.Objects.All);
    }

    [Fact]
    public void A_delayed_destroy_of_an_object_of_the_old_scene_is_dropped_with_it()
    {
        using var host = HostWithScenes();
        using var entered = host.Enter();
        var bootThing = GameObject.Find("Boot thing")!;
        SceneObject.Destroy(bootThing, 1f);

        host.StepDoing(() => SceneManager.LoadScene(1));
        // Runs well past the 1 s delay, so a destroy still waiting in a queue would show as a
        // second OnDestroy.
        host.RunFor(2f);

        Assert.True(bootThing.IsDestroyed);
        Assert.Single(host.JournalOf("Boot thing"), "OnDestroy");
    }
}
