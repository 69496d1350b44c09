/*
 * Checks when changed preferences reach the store: at the end of a frame, at shutdown, and after a
 * scene is torn down. The tests hand a HeadlessHost a store, enter its engine so that the static
 * Prefs calls land in that store, and then step frames. MemoryKeyValueStore shows the count of
 * flushes, while the file tests reopen the same path with a second store, which can know only what
 * is on disk.
 */
namespace Popfall.Engine.Tests.Storage;

public sealed class StoreFlushTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("popfall-flush-");

    private string SavePath => Path.Combine(_folder.FullName, "save.json");

    public void Dispose() => _folder.Delete(recursive: true);

    private sealed class WritesOnDestroy : Behaviour
    {
        protected internal override void OnDestroy() => Prefs.SetInt("farewell", 1);
    }

    [Fact]
    public void The_store_is_flushed_at_the_end_of_a_frame_in_which_a_value_changed_and_only_then()
    {
        var store = new MemoryKeyValueStore();
        using var host = new HeadlessHost(new EngineOptions { Store = store });
        using var entered = host.Enter();
        host.Step(3);
        Assert.Equal(0, store.FlushCount);

        // Taken inside the frame but compared after it, which shows that SetInt marks the store
        // dirty without flushing at once.
        string? flushedDuringFrame = null;
        host.StepDoing(() =>
        {
            Prefs.SetInt("LevelsFinishedKey", 3);
            flushedDuringFrame = $"dirty {store.IsDirty}, flushes {store.FlushCount}";
        });
        Assert.Equal("dirty True, flushes 0", flushedDuringFrame);
        Assert.Equal(1, store.FlushCount);

        host.Step(5);
        // Writing the 3 that is already held is no change, so the count of flushes stays at 1.
        host.StepDoing(() => Prefs.SetInt("LevelsFinishedKey", 3));
        Assert.Equal(1, store.FlushCount);
    }

    [Fact]
    public void A_value_written_during_a_frame_is_on_disk_when_the_frame_ends()
    {
        var store = new JsonFileKeyValueStore(SavePath, (_, _) => { });
        using var host = new HeadlessHost(new EngineOptions { Store = store });
        using var entered = host.Enter();

        host.StepDoing(() => Prefs.SetInt("totalplayercurrency", 120));

        // The host is still alive here, so the end of the frame must have written the file, not
        // the shutdown.
        Assert.Equal(120, new JsonFileKeyValueStore(SavePath, (_, _) => { }).GetInt("totalplayercurrency", 0));
    }

    [Fact]
    public void Shutdown_flushes_what_changed_outside_a_frame_and_in_the_last_OnDestroy_calls()
    {
        var store = new JsonFileKeyValueStore(SavePath, (_, _) => { });
        var host = new HeadlessHost(new EngineOptions { Store = store });
        using (host.Enter())
        {
            new GameObject("Leaving").AddComponent<WritesOnDestroy>();
            host.Step();
            // No frame follows this write, which leaves it to Dispose to save it.
            Prefs.SetInt("musicsettingkey", 0);
        }

        host.Dispose();

        var reread = new JsonFileKeyValueStore(SavePath, (_, _) => { });
        // The default is 1 because the written value is 0: a lost write would read as 1.
        Assert.Equal(0, reread.GetInt("musicsettingkey", 1));
        Assert.Equal(1, reread.GetInt("farewell", 0));
    }

    [Fact]
    public void A_value_written_while_a_scene_is_torn_down_is_flushed_at_the_end_of_that_frame()
    {
        var store = new MemoryKeyValueStore();
        var scenes = new[] { new SceneDefinition("only", () => new GameObject("Leaving").AddComponent<WritesOnDestroy>()) };
        using var host = new HeadlessHost(new EngineOptions { Store = store, Scenes = scenes });
        using var entered = host.Enter();
        host.LoadScene(0);
        host.Step();

        // Loading scene 0 over itself destroys the old object, whose OnDestroy writes within this
        // frame; the one flush has to come after that.
        host.StepDoing(() => SceneManager.LoadScene(0));

        Assert.Equal(1, store.Values["farewell"]);
        Assert.False(store.IsDirty);
        Assert.Equal(1, store.FlushCount);
    }

    [Fact]
    public void Neither_making_nor_disposing_a_host_leaves_its_engine_entered()
    {
        var host = new HeadlessHost();
        Assert.Null(GameEngine.CurrentOrNull);
        host.Step();
        host.Dispose();

        Assert.Null(GameEngine.CurrentOrNull);
        Assert.Throws<InvalidOperationException>(() => Time.time);
    }
}
