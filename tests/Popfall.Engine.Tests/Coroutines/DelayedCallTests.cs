/*
 * Checks delayed and repeating calls, given by method name or as an action, against the game clock
 * of a headless engine. Start supplies the engine and a Caller whose Ring method notes the time;
 * each test schedules calls, runs the clock and reads the notes or a counter. Cancelling,
 * destroying the owner, an unknown name and a throwing method are covered as well.
 */
namespace Popfall.Engine.Tests.Coroutines;

public sealed class DelayedCallTests
{
    private sealed class Caller : Behaviour
    {
        public readonly List<string> calls = new();

        /// <summary>
        /// Reached by name through the string \"Ring\", so a rename has to change those strings
        /// too; the compiler won't point them out.
        /// </summary>
        private void Ring() => calls.Add($"ring at {Time.time:0.00}");
    }

    private static (HeadlessHost Host, Caller Caller) Start()
    {
        var host = new HeadlessHost();
        using var entered = host.Enter();
        var caller = new GameObject("Caller").AddComponent<Caller>();
        return (host, caller);
    }

    [Fact]
    public void Invoke_by_name_or_by_action_calls_once_after_the_delay_in_game_time()
    {
        var (host, caller) = Start();
        using var _ = host;
        using var entered = host.Enter();

        // Scheduled first but due last, so the list shows that calls run by due time and not in
        // the order they were made.
        caller.Invoke("Ring", 0.5f);
        caller.Invoke(() => caller.calls.Add($"action at {Time.time:0.00}"), 0.25f);
        host.RunFor(2f);

        Assert.Equal(["action at 0.25", "ring at 0.50"], caller.calls);
        Assert.False(caller.IsInvoking());
    }

    [Fact]
    public void InvokeRepeating_calls_at_the_first_delay_then_every_interval_and_pauses_with_time()
    {
        var (host, caller) = Start();
        using var _ = host;
        using var entered = host.Enter();

        caller.InvokeRepeating("Ring", 0.1f, 0.5f);
        // Ends 0.1 after the third call, leaving 0.4 of game time to the next, which the paused
        // stretch must not use up.
        host.RunFor(1.2f);
        host.Engine.Clock.TimeScale = 0f;
        host.RunFor(5f);
        Assert.Equal(["ring at 0.10", "ring at 0.60", "ring at 1.10"], caller.calls);

        host.Engine.Clock.TimeScale = 1f;
        host.RunFor(0.5f);
        Assert.Equal("ring at 1.60", caller.calls[^1]);
        Assert.True(caller.IsInvoking());
    }

    [Fact]
    public void InvokeRepeating_with_an_action_repeats_too()
    {
        var (host, caller) = Start();
        using var _ = host;
        using var entered = host.Enter();
        var count = 0;

        caller.InvokeRepeating(() => count++, 0f, 0.25f);
        host.RunFor(1f);

        // At 0 (the first frame), 0.25, 0.5, 0.75 and 1.
        Assert.Equal(5, count);
    }

    [Fact]
    public void CancelInvoke_by_name_leaves_the_other_calls()
    {
        var (host, caller) = Start();
        using var _ = host;
        using var entered = host.Enter();
        var actions = 0;

        caller.InvokeRepeating("Ring", 0.1f, 0.1f);
        caller.Invoke(() => actions++, 0.3f);
        // Stops between the first ring at 0.1 and the second at 0.2, while the action due at 0.3
        // is still waiting.
        host.RunFor(0.15f);
        caller.CancelInvoke("Ring");
        host.RunFor(1f);

        Assert.Single(caller.calls);
        Assert.Equal(1, actions);
    }

    [Fact]
    public void Calls_die_with_their_owner()
    {
        var (host, caller) = Start();
        using var _ = host;
        using var entered = host.Enter();
        var actions = 0;

        caller.InvokeRepeating(() => actions++, 0.1f, 0.1f);
        caller.Invoke("Ring", 0.5f);
        host.RunFor(0.15f);
        // By now the action has run once, at 0.1; its next turn at 0.2 and the ring at 0.5 must
        // both be dropped.
        SceneObject.DestroyImmediate(caller.gameObject);
        host.RunFor(1f);

        Assert.Equal(1, actions);
        Assert.Empty(caller.calls);
    }

    [Fact]
    public void Invoking_a_method_that_does_not_exist_is_an_error_in_the_log_not_a_crash()
    {
        var (host, caller) = Start();
        using var _ = host;
        using var entered = host.Enter();

        caller.Invoke("NoSuchMethod", 0.1f);
        host.RunFor(0.5f);

        Assert.Single(host.Log.OfLevel(LogLevel.Error));
        // The failed call must not stay pending.
        Assert.False(caller.IsInvoking());
    }

    private sealed class Thrower : Behaviour
    {
        private void Fail() => throw new FormatException("bad");
    }

    [Fact]
    public void An_exception_in_a_call_by_name_surfaces_as_itself()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var thrower = new GameObject("Thrower").AddComponent<Thrower>();

        // Even with no delay the method runs in the next step and not here, where an exception
        // would escape the assertion.
        thrower.Invoke("Fail", 0f);

        // Assert.Throws wants the exact type, so an exception wrapped by reflection would fail the
        // test.
        Assert.Throws<FormatException>(() => host.Step());
    }
}
