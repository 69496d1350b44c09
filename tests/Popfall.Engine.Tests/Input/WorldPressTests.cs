/*
 * Checks which object receives a pointer press and its release when colliders overlap, move out
 * from under the pointer, are switched off, or lie beneath the interface. Each test sets up a main
 * camera, builds bubbles that write to a shared journal through PressJournal, plays input and
 * steps the host, then compares the journal in order. Input mostly comes from host.Input, which
 * spreads a click over two frames; the test of several events in one frame puts in its own
 * EventSource instead.
 */
using System.Numerics;

namespace Popfall.Engine.Tests.InputHandling;

public sealed class WorldPressTests
{
    [Fact]
    public void A_press_on_overlapping_colliders_goes_to_the_one_drawn_in_front()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var journal = new List<string>();
        MainCamera();
        // All three circles have radius 0.5 and cover the origin, so only the drawing order
        // decides. Order 5 beats order 0 although the latter is nearer, and between the two of
        // order 5 the one at z 1 is nearer the camera at z -10 than the one at z 3.
        Bubble("near but low order", journal, new Vector2(0f, 0f), z: -2f, order: 0);
        Bubble("high order", journal, new Vector2(0.2f, 0f), z: 1f, order: 5);
        Bubble("far but high order", journal, new Vector2(-0.2f, 0f), z: 3f, order: 5);

        host.Input.ClickAtWorld(new Vector2(0f, 0f));
        host.Step(2);

        Assert.Equal(new[] { "high order.Down", "high order.UpAsButton" }, journal);
    }

    [Fact]
    public void Of_equals_in_order_and_depth_the_later_made_is_in_front()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var journal = new List<string>();
        MainCamera();
        // The two bubbles are alike in place, depth and order, so the order of these two calls is
        // what the test rests on.
        Bubble("older", journal, Vector2.Zero, z: 0f, order: 1);
        Bubble("newer", journal, Vector2.Zero, z: 0f, order: 1);

        host.Input.PressAtWorld(Vector2.Zero);
        host.Step();

        Assert.Equal(new[] { "newer.Down" }, journal);
    }

    [Fact]
    public void The_sorting_order_of_a_renderer_on_a_parent_counts_for_a_collider_beneath_it()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var journal = new List<string>();
        MainCamera();
        var front = new GameObject("front");
        // The renderer sits on the parent only, while the collider and journal sit on the child.
        // Order 9 must be found by looking upwards.
        front.AddComponent<ShapeRenderer>().sortingOrder = 9;
        var inner = new GameObject("front collider", front.transform);
        inner.AddComponent<CircleCollider2D>().radius = 0.5f;
        inner.AddComponent<PressJournal>().Journal = journal;
        // This one is nearer the camera and has order 2, so it would win if the child were taken
        // to have no order of its own.
        Bubble("back", journal, Vector2.Zero, z: -5f, order: 2);

        host.Input.PressAtWorld(Vector2.Zero);
        host.Step();

        Assert.Equal(new[] { "front collider.Down" }, journal);
    }

    [Fact]
    public void Released_away_from_the_collider_it_went_down_on_there_is_no_up_as_button()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var journal = new List<string>();
        MainCamera();
        Bubble("a", journal, new Vector2(-2f, 0f), z: 0f, order: 0);
        Bubble("b", journal, new Vector2(2f, 0f), z: 0f, order: 0);

        host.Input.PressAtWorld(new Vector2(-2f, 0f));
        // The pointer is over b when it is released. Neither gets UpAsButton: a is no longer under
        // the pointer, and b never went down.
        host.Input.MoveToWorld(new Vector2(2f, 0f));
        host.Input.Release();
        host.Step(3);

        Assert.Equal(new[] { "a.Down" }, journal);
    }

    [Fact]
    public void A_press_on_a_button_never_reaches_the_collider_beneath_it()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var journal = new List<string>();
        var clicks = 0;
        MainCamera();
        // Order 100 is far above anything else here, yet it must not help: the interface is asked
        // before the colliders.
        Bubble("bubble", journal, Vector2.Zero, z: 0f, order: 100);
        var canvas = new GameObject("hud").AddComponent<Canvas>();
        var button = new GameObject("settings", canvas.transform).AddComponent<Image>();
        button.rectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 200f));
        button.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);

        host.Input.ClickAtWorld(Vector2.Zero);
        host.Step(2);
        Assert.Equal(1, clicks);
        Assert.Empty(journal);

        // An image that is no raycast target lets the press through, so the same click now reaches
        // the bubble. This also proves that the bubble was in reach the first time.
        button.raycastTarget = false;
        host.Input.ClickAtWorld(Vector2.Zero);
        host.Step(2);
        Assert.Equal(new[] { "bubble.Down", "bubble.UpAsButton" }, journal);
    }

    [Fact]
    public void Disabled_behaviours_and_disabled_colliders_get_no_press()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var journal = new List<string>();
        MainCamera();
        var under = Bubble("under", journal, Vector2.Zero, z: 0f, order: 0);
        var over = Bubble("over", journal, Vector2.Zero, z: 0f, order: 1);
        // With its collider off, the upper bubble no longer hides the lower one. The lower has one
        // disabled journal and one enabled, so the single entry expected shows both that the press
        // fell through and that the disabled behaviour was passed over.
        over.GetComponent<CircleCollider2D>()!.enabled = false;
        under.GetComponent<PressJournal>()!.enabled = false;
        var second = under.AddComponent<PressJournal>();
        second.Journal = journal;

        host.Input.PressAtWorld(Vector2.Zero);
        host.Step();

        Assert.Equal(new[] { "under.Down" }, journal);
    }

    [Fact]
    public void An_object_destroyed_while_pressed_gets_nothing_on_release()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var journal = new List<string>();
        MainCamera();
        var bubble = Bubble("bubble", journal, Vector2.Zero, z: 0f, order: 0);

        host.Input.PressAtWorld(Vector2.Zero);
        host.Step();
        SceneObject.Destroy(bubble);
        // This frame lets the destruction take effect before the release is played.
        host.Step();
        host.Input.Release();
        host.Step();

        Assert.Equal(new[] { "bubble.Down" }, journal);
    }

    [Fact]
    public void Clicking_an_object_aims_at_its_position()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var journal = new List<string>();
        MainCamera();
        // The bubble stands away from the origin, so a click aimed at the middle of the view would
        // miss it.
        var bubble = Bubble("bubble", journal, new Vector2(3f, -4f), z: 0f, order: 0);

        host.Input.ClickOn(bubble);
        host.Step(2);

        Assert.Equal(new[] { "bubble.Down", "bubble.UpAsButton" }, journal);
    }

    /// <summary>
    /// The play area is 1080 by 1920, so these points lie 180 pixels beyond the right and left
    /// edges and 5 pixels beyond the top and bottom.
    /// </summary>
    [Theory]
    [InlineData(1260f, 960f)]
    [InlineData(-180f, 960f)]
    [InlineData(540f, 1925f)]
    [InlineData(540f, -5f)]
    public void A_press_outside_the_play_area_reaches_no_collider_no_interface_and_no_pointer_query(float x, float y)
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var journal = new List<string>();
        var clicks = 0;
        var downs = 0;
        MainCamera();
        var camera = Camera.main!;
        var beyondEdge = new Vector2(x, y);
        // The bubble is put exactly under the pressed point. Without the play area's limit it
        // would be hit, so an empty journal can't come from a plain miss.
        var world = camera.ScreenToWorldPoint(new Vector3(beyondEdge, 0f));
        Bubble("sliding in", journal, new Vector2(world.X, world.Y), z: 0f, order: 0);
        var canvas = new GameObject("fade").AddComponent<Canvas>();
        var cover = new GameObject("cover", canvas.transform).AddComponent<Image>();
        // The anchor is the pressed point as a fraction of the play area, about 1.17 across for x
        // = 1260, which puts the button under the pointer too.
        cover.rectTransform.Place(new Vector2(x / 1080f, y / 1920f), Vector2.Zero, new Vector2(400f, 400f));
        cover.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        new GameObject("reader").AddComponent<Probe>().OnUpdate = _ => downs += Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0) ? 1 : 0;

        host.Input.ClickAt(beyondEdge);
        host.Input.TapAt(beyondEdge);
        // The click takes two frames and the tap one; the fourth would show anything that came
        // late.
        host.Step(4);

        Assert.Empty(journal);
        Assert.Equal(0, clicks);
        Assert.Equal(0, downs);
    }

    [Fact]
    public void A_press_outside_the_play_area_dragged_inside_and_released_there_is_still_nothing()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var journal = new List<string>();
        MainCamera();
        Bubble("bubble", journal, Vector2.Zero, z: 0f, order: 0);

        host.Input.PressAt(new Vector2(-40f, 960f));
        // The release point is the middle of the play area, right over the bubble. The click after
        // it must still work, so the two entries expected are its own and the ignored press leaves
        // nothing behind.
        host.Input.ReleaseAt(new Vector2(540f, 960f));
        host.Input.ClickAtWorld(Vector2.Zero);
        host.Step(5);

        Assert.Equal(new[] { "bubble.Down", "bubble.UpAsButton" }, journal);
    }

    [Fact]
    public void A_press_and_its_release_between_two_frames_are_a_click()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var journal = new List<string>();
        var seen = new List<(bool Down, bool Held, bool Up)>();
        MainCamera();
        Bubble("bubble", journal, Vector2.Zero, z: 0f, order: 0);
        new GameObject("reader").AddComponent<Probe>().OnUpdate = _ => seen.Add((Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0)));
        // The reader starts in this frame, so its reading is thrown away before the tap.
        host.Step();
        seen.Clear();

        // A tap presses and releases within one frame. Down and up are then both true in it, while
        // held is false because the button is already up when Update reads it.
        host.Input.TapAtWorld(Vector2.Zero);
        host.Step(2);

        Assert.Equal(new[] { "bubble.Down", "bubble.UpAsButton" }, journal);
        Assert.Equal(new[] { (true, false, true), (false, false, false) }, seen);
    }

    [Fact]
    public void Presses_and_releases_of_one_frame_are_handled_in_the_order_they_came()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var journal = new List<string>();
        MainCamera();
        Bubble("a", journal, new Vector2(-2f, 0f), z: 0f, order: 0);
        Bubble("b", journal, new Vector2(2f, 0f), z: 0f, order: 0);
        var camera = Camera.main!;
        var a = ScreenPoint(camera, new Vector2(-2f, 0f));
        var b = ScreenPoint(camera, new Vector2(2f, 0f));
        var source = new EventSource();
        // The test's own source replaces host.Input so that it can put several presses and
        // releases into a single frame.
        host.Engine.Input.Source = source;

        // The pointer is left down on a, so the first release of the next frame ends a press that
        // began in this one.
        source.Next = state => state.PressPointer(a);
        host.Step();
        source.Next = state =>
        {
            state.ReleasePointer(a);
            state.PressPointer(b);
            state.ReleasePointer(b);
            state.PressPointer(a);
            state.ReleasePointer(a);
        };
        // Five events are handled in this one step. Keeping only the last state of the button
        // would lose the press on b and the second one on a.
        host.Step();

        Assert.Equal(new[] { "a.Down", "a.UpAsButton", "b.Down", "b.UpAsButton", "a.Down", "a.UpAsButton" }, journal);
    }

    private static Vector2 ScreenPoint(Camera camera, Vector2 world)
    {
        var p = camera.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Hands the next frame whatever events a test gives it.</summary>
    private sealed class EventSource : IInputSource
    {
        public Action<InputState>? Next { get; set; }

        public void Poll(InputState state)
        {
            // The action is dropped after one poll, so later frames don't replay it.
            Next?.Invoke(state);
            Next = null;
        }
    }

    /// <summary>
    /// Makes the camera that Camera.main finds by its tag. It stands at z -10, so a smaller z is
    /// nearer to it and in front when sorting orders are equal.
    /// </summary>
    private static void MainCamera()
    {
        var camera = new GameObject("camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
    }

    /// <summary>
    /// Makes a pressable circle of radius 0.5 whose z and sorting order decide what it hides. Where
    /// both are equal the later call wins, so the order of calls in a test matters.
    /// </summary>
    private static GameObject Bubble(string name, List<string> journal, Vector2 at, float z, int order)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, z);
        go.AddComponent<CircleCollider2D>().radius = 0.5f;
        go.AddComponent<ShapeRenderer>().sortingOrder = order;
        go.AddComponent<PressJournal>().Journal = journal;
        return go;
    }
}
