/*
 * Checks how three singleton bases find, keep and replace their instance: one for scene
 * components, one for managers and one for data objects held by Resources. Small subclasses stand
 * in for real singletons, and two of them count calls to their hooks. Each test case enters the
 * engine of its own host, creates or registers objects there, then reads the static Instance and,
 * where a report is expected, the host's log. Tests that destroy an object or reload a scene step
 * the host before they look again.
 */
using Popfall.Engine;

namespace Popfall.Game.Tests.Utilities;

internal sealed class CountingMonoSingleton : MonoSingleton<CountingMonoSingleton>
{
    public int Initializations { get; private set; }

    protected override void OnInitialize() => Initializations++;
}

internal sealed class ProbeManager : SingletonMB<ProbeManager>
{
    public int DestroySpecificCalls { get; private set; }

    protected override void OnDestroySpecific() => DestroySpecificCalls++;
}

/// <summary>
/// The expected log texts below spell out this type's full name, so renaming or moving it means
/// changing them too.
/// </summary>
internal sealed class SoleSettingsData : SingletonScriptableObject<SoleSettingsData>
{
}

public sealed class SingletonTests : IDisposable
{
    /// <summary>
    /// The scene is only defined here; its singleton comes into being when a test loads scene 0, so
    /// the other tests start without one.
    /// </summary>
    private readonly HeadlessHost _host = new(new EngineOptions
    {
        Scenes = [new SceneDefinition("one", () => new GameObject("a").AddComponent<CountingMonoSingleton>())],
    });

    private readonly Popfall.Engine.EngineScope _entered;

    /// <summary>Each test's own code acts on its host's engine.</summary>
    public SingletonTests() => _entered = _host.Enter();

    public void Dispose()
    {
        _entered.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void A_scene_singleton_is_found_on_first_use_and_initialised_once()
    {
        // This failed lookup must not be remembered, or the component added next would not be
        // found.
        Assert.Null(CountingMonoSingleton.Instance);
        var created = new GameObject("singleton").AddComponent<CountingMonoSingleton>();
        // Adding the component does not initialise it; the first read of Instance does.
        Assert.False(created.IsInitialized);

        Assert.Same(created, CountingMonoSingleton.Instance);
        Assert.Same(created, CountingMonoSingleton.Instance);
        // A direct call after two reads must leave the count at 1, so Initialize has to be
        // repeatable.
        created.Initialize();

        Assert.Equal(1, created.Initializations);
    }

    [Fact]
    public void Once_the_scene_singleton_is_destroyed_the_next_one_takes_its_place()
    {
        var first = new GameObject("first").AddComponent<CountingMonoSingleton>();
        var second = new GameObject("second").AddComponent<CountingMonoSingleton>();
        Assert.Same(first, CountingMonoSingleton.Instance);

        SceneObject.Destroy(first.gameObject);
        // The destroyed object is looked up again only after a step, so the test does not ask for
        // a replacement within the same frame.
        _host.Step();

        Assert.Same(second, CountingMonoSingleton.Instance);
        // The second component gets its one initialisation when it takes over.
        Assert.Equal(1, second.Initializations);
    }

    [Fact]
    public void After_a_scene_reload_the_scene_singleton_is_the_new_one()
    {
        _host.LoadScene(0);
        var first = CountingMonoSingleton.Instance;

        SceneManager.LoadScene(0);
        _host.Step();
        var second = CountingMonoSingleton.Instance;

        // NotSame would also pass if one side were null, so both are checked first.
        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.True(second.IsInitialized);
    }

    [Fact]
    public void A_second_manager_is_reported_and_the_first_one_is_used()
    {
        var first = new GameObject("first").AddComponent<ProbeManager>();
        new GameObject("second").AddComponent<ProbeManager>();

        Assert.Same(first, ProbeManager.Instance);
        // The log is read after Instance, so the warning may come at any point up to that first
        // lookup.
        Assert.True(_host.Log.Contains(LogLevel.Warning, "There is more than one manager of this type in this scene : ProbeManager"));
    }

    [Fact]
    public void A_destroyed_manager_runs_its_own_cleanup_and_is_no_longer_the_instance()
    {
        var manager = new GameObject("manager").AddComponent<ProbeManager>();
        Assert.Same(manager, ProbeManager.Instance);

        SceneObject.Destroy(manager.gameObject);
        _host.Step();

        Assert.Equal(1, manager.DestroySpecificCalls);
        // Assert.Null looks at the reference itself, so Instance must give a real null and not the
        // destroyed manager.
        Assert.Null(ProbeManager.Instance);
    }

    [Fact]
    public void A_manager_hidden_before_its_first_use_is_not_found_until_shown()
    {
        var manager = new GameObject("manager").AddComponent<ProbeManager>();

        manager.SetActive(false);
        // Reading Instance while the manager is hidden matters: the null found here must not stick
        // once it is shown.
        Assert.Null(ProbeManager.Instance);
        manager.SetActive(true);

        Assert.Same(manager, ProbeManager.Instance);
    }

    [Fact]
    public void A_data_singleton_that_is_not_registered_is_reported()
    {
        Assert.Null(SoleSettingsData.Instance);
        Assert.True(_host.Log.Contains(LogLevel.Error,
            "Something is wrong. Can't find the object - Popfall.Game.Tests.Utilities.SoleSettingsData. Make sure it's on the Resources folder."));
    }

    [Fact]
    public void With_two_data_singletons_the_first_is_chosen_and_the_choice_is_reported()
    {
        // Registration order decides the choice, so "first" must be registered before the other.
        var first = new SoleSettingsData { name = "first" };
        Resources.Register(first);
        Resources.Register(new SoleSettingsData { name = "second" });

        Assert.Same(first, SoleSettingsData.Instance);
        Assert.True(_host.Log.Contains(LogLevel.Error, "You have more than 1 object of type - Popfall.Game.Tests.Utilities.SoleSettingsData. Choosing first."));
    }

    [Fact]
    public void Each_engine_finds_its_own_data_singleton()
    {
        var mine = new SoleSettingsData();
        Resources.Register(mine);
        Assert.Same(mine, SoleSettingsData.Instance);

        // The second host is entered while the first is still in scope, so Resources and Instance
        // now act on the second engine. At the end the usings leave its scope, then dispose it,
        // before the class's own Dispose runs.
        using var other = new HeadlessHost();
        using var entered = other.Enter();
        var theirs = new SoleSettingsData();
        Resources.Register(theirs);
        Assert.Same(theirs, SoleSettingsData.Instance);
        // Had the first engine's object been visible here too, two candidates would have been
        // found and the error about more than one object logged.
        Assert.Empty(other.Log.OfLevel(LogLevel.Error));
    }
}
