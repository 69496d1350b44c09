/*
 * Checks what the static Input queries answer in each frame while scripted input plays out. A test
 * first calls Record, which plants a Probe that reads a query in every Update, then queues actions
 * on host.Input and steps the host. The queued actions are spread over frames, so the recorded
 * list is compared with one expected entry per step.
 */
using System.Numerics;

namespace Popfall.Engine.Tests.InputHandling;

public sealed class PointerAndKeyTests
{
    [Fact]
    public void A_click_is_down_in_one_frame_held_in_it_and_up_in_the_next()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        // Record has to come before the input is queued, as it steps the host once itself and
        // would use up the first action.
        var frames = Record(host, () => (Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0)));

        // A click takes two frames, the press in the first and the release in the second. Held is
        // already false in the frame that reports the release.
        host.Input.ClickAt(new Vector2(100f, 200f));
        host.Step(3);

        Assert.Equal(new[] { (true, true, false), (false, false, true), (false, false, false) }, frames);
    }

    [Fact]
    public void The_pointer_position_is_in_play_area_pixels_from_the_lower_left()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var positions = Record(host, () => Input.mousePosition);

        host.Input.PressAt(new Vector2(100f, 200f));
        host.Input.MoveTo(new Vector2(300f, 50f));
        // The press fills the first frame and the move the second; the third has no input and
        // shows that the last position stays.
        host.Step(3);

        Assert.Equal(new[] { new Vector3(100f, 200f, 0f), new Vector3(300f, 50f, 0f), new Vector3(300f, 50f, 0f) }, positions);
    }

    [Fact]
    public void A_key_press_is_down_for_exactly_one_frame_and_held_until_released()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var frames = Record(host, () => (Input.GetKeyDown(KeyCode.N), Input.GetKey(KeyCode.N), Input.GetKeyUp(KeyCode.N)));

        host.Input.HoldKey(KeyCode.N);
        // The key goes down in frame 1, the wait fills frames 2 and 3, and the release comes in
        // frame 4. Frame 5 shows that up lasts a single frame.
        host.Input.Wait(2);
        host.Input.ReleaseKey(KeyCode.N);
        host.Step(5);

        Assert.Equal(new[] { (true, true, false), (false, true, false), (false, true, false), (false, false, true), (false, false, false) }, frames);
    }

    [Fact]
    public void Other_mouse_buttons_and_no_key_are_never_pressed()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var frames = Record(host, () => Input.GetMouseButtonDown(1) || Input.GetKeyDown(KeyCode.None));

        host.Input.ClickAt(Vector2.Zero);
        host.Step(2);

        Assert.Equal(new[] { false, false }, frames);
    }

    [Fact]
    public void Without_an_input_source_nothing_is_ever_pressed()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        // The click is still queued on host.Input below, but with no source the engine has nothing
        // to read it from.
        host.Engine.Input.Source = null;
        var frames = Record(host, () => Input.GetMouseButtonDown(0));

        host.Input.ClickAt(Vector2.Zero);
        host.Step(2);

        Assert.Equal(new[] { false, false }, frames);
    }

    /// <summary>What <paramref name="read"/> says in every later frame's Update.</summary>
    private static List<T> Record<T>(HeadlessHost host, Func<T> read)
    {
        var values = new List<T>();
        new GameObject("reader").AddComponent<Probe>().OnUpdate = _ => values.Add(read());
        // The reader starts in the next frame: take that one out of the record.
        host.Step();
        // The list is emptied, not replaced, because the probe's closure and the caller share this
        // one instance. It keeps filling after the method returns.
        values.Clear();
        return values;
    }
}
