/*
 * Checks that a static EngineLocal or EngineEvent holds a separate value or set of handlers for
 * each engine. The tests enter two engines in turn on one thread, write in one and look for traces
 * in the other. The last test uses a thread with no engine entered, where reading is allowed but
 * writing is refused.
 */
namespace Popfall.Engine.Tests.EngineScope;

public sealed class EngineScopeTests
{
    /// <summary>
    /// One static field for all engines; the function supplies the 10 each of them starts from.
    /// </summary>
    private static readonly EngineLocal<int> Counter = new(() => 10);
    private static readonly EngineEvent<Action<string>> Said = new();

    [Fact]
    public void Each_engine_starts_from_the_initial_value_and_keeps_its_own()
    {
        using var first = new HeadlessHost();
        using var second = new HeadlessHost();
        using (first.Enter())
        {
            Counter.Value += 5;
        }
        using (second.Enter())
        {
            Assert.Equal(10, Counter.Value);
            Counter.Value = 1;
        }

        using (first.Enter())
        {
            Assert.Equal(15, Counter.Value);
        }
        // Reads a given engine's value with none entered by the test.
        Assert.Equal(1, Counter.ValueIn(second.Engine));
    }

    [Fact]
    public void A_handler_that_belongs_to_no_object_hears_only_the_engine_it_was_added_in()
    {
        var heard = new List<string>();
        using var first = new HeadlessHost();
        using var second = new HeadlessHost();
        // Kept in a variable so that Remove is given the same delegate that Add received.
        Action<string> inSecond = s => heard.Add("second " + s);
        using (first.Enter())
        {
            Said.Add(s => heard.Add("first " + s));
        }
        using (second.Enter())
        {
            Said.Add(inSecond);
            Said.Handlers?.Invoke("a");
        }
        using (first.Enter())
        {
            Said.Handlers?.Invoke("b");
        }
        using (second.Enter())
        {
            Said.Remove(inSecond);
            // Nobody is left to hear \"c\" in the second engine, and the first one's handler must
            // not answer for it.
            Said.Handlers?.Invoke("c");
        }

        Assert.Equal(["second a", "first b"], heard);
        Assert.Equal(1, Said.CountIn(first.Engine));
        Assert.Equal(0, Said.CountIn(second.Engine));
    }

    [Fact]
    public void Without_an_engine_a_value_gives_the_fallback_and_an_event_has_no_handlers_but_a_write_or_a_handler_of_no_object_is_refused()
    {
        // A fresh thread has no engine, whatever the test runner's threads hold.
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                Assert.Equal(-1, Counter.ValueOr(-1));
                Assert.Null(Said.Handlers);
                Assert.Throws<InvalidOperationException>(() => Counter.Value = 3);
                // A handler of no object has no engine of its own to join.
                Assert.Throws<InvalidOperationException>(() => Said.Add(_ => { }));
            }
            catch (Exception e)
            {
                // An exception left unhandled on this thread would end the process, so it is
                // carried over and checked after Join.
                failure = e;
            }
        });
        thread.Start();
        thread.Join();

        Assert.Null(failure);
    }
}
