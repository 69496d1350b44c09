/*
 * Checks what switching objects and behaviours on and off does to their callbacks, coroutines and
 * children. Recorder components write their callbacks to the host's log, and JournalOf reads back
 * those of one object by name. Activation changes take effect at once, so several tests compare
 * journals without stepping a frame.
 */
using System.Collections;

namespace Popfall.Engine.Tests.Core;

public sealed class ActivationTests
{
    private sealed class Ticker : Recorder
    {
        public int ticks;

        /// <summary>
        /// Counts before it yields, so the first tick comes from StartCoroutine itself and each
        /// later one from a frame.
        /// </summary>
        public IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Deactivating_calls_OnDisable_and_stops_coroutines_and_reactivating_calls_OnEnable_but_not_Start_again()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var go = new GameObject("Toggled");
        var ticker = go.AddComponent<Ticker>();
        host.Step();
        ticker.StartCoroutine(ticker.Tick());
        host.Step(3);
        // One tick at the start plus one in each of three frames.
        Assert.Equal(4, ticker.ticks);

        go.SetActive(false);
        host.Step(3);
        Assert.Equal(4, ticker.ticks);
        Assert.False(ticker.isActiveAndEnabled);

        go.SetActive(true);
        host.Step(3);

        // Still 4: the coroutine was stopped for good, and reactivating does not resume it.
        Assert.Equal(4, ticker.ticks);
        Assert.Equal(["Awake", "OnEnable", "Start", "OnDisable", "OnEnable"], Lifecycle(host.JournalOf("Toggled")));
        // One frame before the coroutine and three on either side of the inactive spell, whose own
        // three frames add nothing.
        Assert.Equal(1 + 3 + 3, host.JournalOf("Toggled").Count(l => l == "Update"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_active_children_and_leaves_inactive_ones_alone()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var parent = new GameObject("Parent");
        var child = new GameObject("Child", parent.transform);
        child.AddComponent<Recorder>();
        var off = new GameObject("Off", parent.transform);
        // Switched off before the Recorder is added, so that component never wakes. An empty
        // journal then shows that reactivating the parent left this object's own setting alone.
        off.SetActive(false);
        off.AddComponent<Recorder>();

        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        // The child's own flag stays true while its parent is off; that is how it comes back when
        // the parent does.
        Assert.True(child.activeSelf);
        parent.SetActive(true);

        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnEnable"], host.JournalOf("Child"));
        Assert.Empty(host.JournalOf("Off"));
    }

    [Fact]
    public void Moving_an_object_under_an_inactive_parent_disables_it()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var hidden = new GameObject("Hidden");
        hidden.SetActive(false);
        var go = new GameObject("Moved");
        go.AddComponent<Recorder>();

        go.transform.SetParent(hidden.transform);
        Assert.Equal(["Awake", "OnEnable", "OnDisable"], host.JournalOf("Moved"));
        go.transform.SetParent(null);
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnEnable"], host.JournalOf("Moved"));
    }

    [Fact]
    public void Disabling_a_behaviour_skips_its_Update_but_keeps_its_object_and_siblings_running()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var go = new GameObject("Pair");
        var first = go.AddComponent<Probe>();
        var second = go.AddComponent<Probe>();
        host.Step();

        first.enabled = false;
        host.Step(2);

        // Ran only in the frame before it was disabled; its sibling ran in all three.
        Assert.Equal(1, first.UpdateCount);
        Assert.Equal(3, second.UpdateCount);
    }

    /// <summary>
    /// Drops the per-frame entries, so the order of the rest can be compared however many frames
    /// ran.
    /// </summary>
    private static List<string> Lifecycle(List<string> journal) =>
        journal.Where(l => l is not ("Update" or "LateUpdate" or "FixedUpdate")).ToList();
}
