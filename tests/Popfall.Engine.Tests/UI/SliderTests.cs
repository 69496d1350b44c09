/*
 * Checks how a slider's value changes by steps and by the pointer, and that its fill image and its
 * listeners follow. `Make` builds the slider on a 400-unit-wide image and gathers what listeners
 * are told in a list, which is read at the end of a test. Pointer actions are queued first and
 * take effect as the host steps frames. The last test needs no slider and checks the wheel reading
 * that `Input` gives.
 */
using System.Numerics;

namespace Popfall.Engine.Tests.UI;

public sealed class SliderTests
{
    /// <summary>
    /// The caller takes over both the host and the entered scope and must dispose them, the scope
    /// first; the nested `using` statements in the tests do so in that order.
    /// </summary>
    private static (HeadlessHost Host, IDisposable Entered, Slider Slider, Image Fill, List<float> Told) Make()
    {
        var host = new HeadlessHost();
        var entered = host.Enter();
        var canvas = InterfaceScene.Canvas();
        var back = InterfaceScene.Image(canvas.transform, "slider", Vector2.Zero, new Vector2(400f, 40f));
        var fill = new GameObject("fill", back.transform).AddComponent<Image>();
        fill.rectTransform.Stretch();
        var slider = back.gameObject.AddComponent<Slider>();
        slider.fill = fill;
        var told = new List<float>();
        slider.onValueChanged.AddListener(told.Add);
        return (host, entered, slider, fill, told);
    }

    [Fact]
    public void Steps_move_by_whole_steps_and_stop_at_the_ends_telling_each_change_once()
    {
        var (host, entered, slider, fill, told) = Make();
        using (host)
        using (entered)
        {
            // A value between two steps, set without telling listeners, so it must be missing from
            // `told`. The step down then lands on 0.6 itself and keeps no odd remainder.
            slider.SetValueWithoutNotify(0.73f);
            slider.Step(-1);
            Assert.Equal(0.6f, slider.value, 4);
            slider.Step(5);
            // Already at the end, so nothing changes and nothing is told: three steps, two
            // entries.
            slider.Step(1);
            Assert.Equal(1f, slider.value);
            Assert.Equal(1f, fill.fillAmount);
            Assert.Equal(new[] { 0.6f, 1f }, told.Select(v => MathF.Round(v, 4)));
        }
    }

    [Fact]
    public void A_press_dragged_along_the_slider_sets_the_value_from_the_pointer()
    {
        var (host, entered, slider, fill, told) = Make();
        using (host)
        using (entered)
        {
            slider.SetValueWithoutNotify(1f);
            host.Input.PressAt(InterfaceScene.Screen(Vector2.Zero));
            host.Input.MoveTo(InterfaceScene.Screen(new Vector2(-100f, 0f)));
            host.Input.ReleaseAt(InterfaceScene.Screen(new Vector2(-100f, 0f)));
            host.Step(4);

            // The slider runs from -200 to 200, so a pointer at -100 gives (-100 + 200) / 400 =
            // 0.25.
            Assert.Equal(0.25f, slider.value, 2);
            Assert.Equal(0.25f, fill.fillAmount, 2);

            // A press elsewhere leaves it alone.
            host.Input.PressAt(InterfaceScene.Screen(new Vector2(0f, 300f)));
            // This crosses the slider at what would be (150 + 200) / 400 = 0.875, but the press
            // began 300 units above it, and where a press begins decides who follows the drag.
            host.Input.MoveTo(InterfaceScene.Screen(new Vector2(150f, 0f)));
            host.Input.ReleaseAt(InterfaceScene.Screen(new Vector2(150f, 0f)));
            host.Step(4);
            Assert.Equal(0.25f, slider.value, 2);
        }
    }

    [Fact]
    public void A_tap_whose_release_comes_before_the_next_frame_sets_the_value_where_it_landed()
    {
        var (host, entered, slider, _, told) = Make();
        using (host)
        using (entered)
        {
            slider.SetValueWithoutNotify(1f);
            host.Input.TapAt(InterfaceScene.Screen(new Vector2(-100f, 0f)));
            host.Step(2);

            Assert.Equal(0.25f, slider.value, 2);
            // Press and release fall at the same spot within one frame and must count as a single
            // change.
            Assert.Single(told);
        }
    }

    [Fact]
    public void The_wheel_turns_for_one_frame()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();

        host.Input.Scroll(-2f);
        host.Step();
        Assert.Equal(-2f, Input.mouseScrollDelta.Y);
        // With no new scroll queued the reading drops back to zero, so one turn is not counted
        // again in later frames.
        host.Step();
        Assert.Equal(0f, Input.mouseScrollDelta.Y);
    }
}
