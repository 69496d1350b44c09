/*
 * Runs each named case through one theory: Act works on an object of A while B is entered, both
 * engines step, and the event is raised once in each. Handler counts, words heard, ownership and
 * the listener's fate go into one string to compare. Listener joins the shared event in OnEnable
 * and leaves it in OnDisable, so the counts show which engine those callbacks acted on. Further
 * tests cover parenting across engines, creating objects with no engine entered, and the order in
 * which scopes must end.
 */
namespace Popfall.Engine.Tests.EngineScope;

/// <summary>
/// Two engines on one thread, as an editor and its try-it game share one: whatever is done to an
/// object of engine A while the thread has entered engine B acts on A, and B never notices.
/// </summary>
public sealed class ObjectsActOnTheirOwnEngineTests
{
    /// <summary>
    /// Shared by both engines, which is what lets a handler land in the wrong one.
    /// </summary>
    private static readonly EngineEvent<Action<string>> Said = new();

    private static readonly Prefab ListenerTemplate = new("template listener", root => root.AddComponent<Listener>());

    /// <summary>What each case does to engine A's objects while B is entered; the listener it leaves listening, if any.</summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "a listener added to an object of A", "A holds 1, B holds 0, heard [a], belongs to A, gone with A" },
        { "a listener switched off and on again", "A holds 1, B holds 0, heard [a], belongs to A, gone with A" },
        { "an object of A deactivated and activated again", "A holds 1, B holds 0, heard [a], belongs to A, gone with A" },
        { "a child made under a parent of A", "A holds 1, B holds 0, heard [a], belongs to A, gone with A" },
        { "a template made under a parent of A", "A holds 1, B holds 0, heard [a], belongs to A, gone with A" },
        { "a listener's method added by code of no object", "A holds 2, B holds 0, heard [a,a], belongs to A, gone with A" },
        { "a listener destroyed", "A holds 0, B holds 0, heard [], belongs to A, gone with A" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Acting_on_an_object_of_one_engine_while_another_is_entered_reaches_only_the_objects_engine(string action, string expected)
    {
        // Not a using, because the test disposes of it midway to see what becomes of the listener.
        // The finally block covers an early failure and otherwise disposes a second time.
        var a = new HeadlessHost();
        using var b = new HeadlessHost();
        Listener listener;
        try
        {
            GameObject parent;
            using (a.Enter())
            {
                parent = new GameObject("parent of A");
            }
            using (b.Enter())
            {
                listener = Act(action, a, parent);
            }
            // A destroyed object goes at the end of a frame, so both engines need a step before
            // anything is counted.
            a.Step();
            b.Step();
            // Each engine gets a word of its own, so a \"b\" among the words heard would give away
            // a handler held by B.
            using (a.Enter())
            {
                Said.Handlers?.Invoke("a");
            }
            using (b.Enter())
            {
                Said.Handlers?.Invoke("b");
            }
            // Counted before A is disposed of, since that takes its handlers away.
            var heldByA = Said.CountIn(a.Engine);
            var heldByB = Said.CountIn(b.Engine);
            // A destroyed listener is in neither engine's list, so the last arm asks the object
            // itself which engine it belongs to.
            var belongsTo = (a.Engine.Objects.All.Contains(listener.gameObject), b.Engine.Objects.All.Contains(listener.gameObject)) switch
            {
                (true, false) => "A",
                (false, true) => "B",
                (true, true) => "both",
                _ => listener.gameObject.Engine == a.Engine ? "A" : "B",
            };
            a.Dispose();
            var observed = $"A holds {heldByA}, B holds {heldByB}, heard [{string.Join(",", listener.Heard)}], belongs to {belongsTo}, "
                + (listener.IsDestroyed ? "gone with A" : "outlives A");

            Assert.Equal(expected, observed);
            // Checked again after A has ended, in case its clean-up put or left something in B.
            Assert.Equal(0, Said.CountIn(b.Engine));
        }
        finally
        {
            a.Dispose();
        }
    }

    /// <summary>
    /// Expects B to be entered by the caller. The strings must match those in Cases, as an unknown
    /// one throws.
    /// </summary>
    private static Listener Act(string action, HeadlessHost a, GameObject parent)
    {
        switch (action)
        {
            case "a listener added to an object of A":
                return parent.AddComponent<Listener>();
            case "a listener switched off and on again":
            {
                // Set up with A entered, so that only the switching off and on happens under B.
                var listener = ListeningIn(a, parent);
                listener.enabled = false;
                listener.enabled = true;
                return listener;
            }
            case "an object of A deactivated and activated again":
            {
                var listener = ListeningIn(a, parent);
                parent.SetActive(false);
                parent.SetActive(true);
                return listener;
            }
            case "a child made under a parent of A":
                return new GameObject("child", parent.transform).AddComponent<Listener>();
            case "a template made under a parent of A":
                return SceneObject.Instantiate(ListenerTemplate, parent.transform).GetComponent<Listener>()!;
            case "a listener's method added by code of no object":
            {
                var listener = ListeningIn(a, parent);
                // OnEnable has already added this method once, so A holds two handlers and the
                // word is heard twice. The delegate's target is the listener, which ties it to A
                // although B is entered.
                Said.Add(listener.Hear);
                return listener;
            }
            case "a listener destroyed":
            {
                var listener = ListeningIn(a, parent);
                // Only marks the object; the step of A made by the theory completes it.
                SceneObject.Destroy(listener.gameObject);
                return listener;
            }
            default:
                throw new ArgumentException(action);
        }
    }

    /// <summary>A listener set up while its own engine is entered, before the case acts on it.</summary>
    private static Listener ListeningIn(HeadlessHost a, GameObject parent)
    {
        // Nests A inside the scope of B; on leaving, B is the entered engine again for the rest of
        // the case.
        using (a.Enter())
        {
            return parent.AddComponent<Listener>();
        }
    }

    [Fact]
    public void An_object_cannot_be_parented_under_an_object_of_another_engine()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        GameObject ofA;
        GameObject ofB;
        using (a.Enter())
        {
            ofA = new GameObject("of A");
        }
        using (b.Enter())
        {
            ofB = new GameObject("of B");
        }

        // No scope is open here, so the refusal has to come from the engines of the two objects.
        var failure = Assert.Throws<InvalidOperationException>(() => ofB.transform.SetParent(ofA.transform));
        Assert.Contains("another engine", failure.Message);
        Assert.Null(ofB.transform.parent);
    }

    [Fact]
    public void Making_an_engine_enters_nothing_and_an_object_without_a_parent_then_needs_one_entered()
    {
        // A fresh thread has entered no engine, whatever the test runner's threads hold.
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                using var host = new HeadlessHost();
                Assert.Null(GameEngine.CurrentOrNull);
                var refused = Assert.Throws<InvalidOperationException>(() => new GameObject("nowhere"));
                // The message must name the remedy, so rewording it means changing this text too.
                Assert.Contains("using (engine.Enter())", refused.Message);
                using (host.Enter())
                {
                    Assert.Same(host.Engine, new GameObject("somewhere").Engine);
                }
                // Leaving the only scope must bring the thread back to having no engine.
                Assert.Null(GameEngine.CurrentOrNull);
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();

        Assert.Null(failure);
    }

    [Fact]
    public void Scopes_that_end_out_of_order_are_refused()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        // Held in plain variables, since using would always end them in the right order.
        var outer = a.Enter();
        var inner = b.Enter();

        // The refused call must leave both scopes in place, or the proper endings below would
        // fail.
        Assert.Throws<InvalidOperationException>(() => outer.Dispose());
        inner.Dispose();
        outer.Dispose();
    }

    private sealed class Listener : Behaviour
    {
        public List<string> Heard { get; } = new();

        public void Hear(string word) => Heard.Add(word);

        /// <summary>
        /// Each mention of Hear makes a new delegate, but delegates with the same target and method
        /// are equal, so OnDisable can remove what was added here.
        /// </summary>
        protected internal override void OnEnable() => Said.Add(Hear);

        protected internal override void OnDisable() => Said.Remove(Hear);
    }
}
