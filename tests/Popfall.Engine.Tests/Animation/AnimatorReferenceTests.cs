namespace Popfall.Engine.Tests.Animation;

/// <summary>
/// Many animators of the kinds a level plays (a breath that never holds still, a face that
/// holds between blinks, a tile held by a clip of no length that is let go, squashed and
/// collected), driven by random parameter writes, plays, rebinds and pauses: after every frame
/// each animated value is exactly what a plain evaluation of the current states' curves gives,
/// and each animator is where a twin is that can leave nothing out (every state of its
/// controller has a length, a track that never holds still and a transition waiting for an
/// exit time), in the same state with the same values.
/// </summary>
public sealed class AnimatorReferenceTests
{
    private static readonly Vector3 RestScale = new(0.8f, 0.9f, 1f);
    private static readonly Vector3 RestPosition = new(0.25f, -0.5f, 0f);
    private const float RestAlpha = 0.75f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_animated_value_is_the_plain_evaluation_of_the_current_states_frame_by_frame(int seed)
    {
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        using var entered = host.Enter();
        var random = new System.Random(seed);
        var controllers = new[] { Breath(false), Face(false), Tile(false) };
        var twinControllers = new[] { Breath(true), Face(true), Tile(true) };
        var pairs = new List<(Animator Animator, Animator Twin)>();
        for (var i = 0; i < 30; i++)
        {
            pairs.Add((Make($"object {i}", controllers[i % 3]), Make($"twin {i}", twinControllers[i % 3])));
        }
        host.Step();

        for (var frame = 0; frame < 900; frame++)
        {
            foreach (var (animator, twin) in pairs)
            {
                var disturbance = random.Next(200);
                var value = random.NextSingle();
                Disturb(animator, disturbance, value);
                Disturb(twin, disturbance, value);
            }
            host.Step();
            foreach (var (animator, twin) in pairs)
            {
                // A disabled animator writes nothing, whatever is played or rebound meanwhile.
                if (animator.isActiveAndEnabled)
                {
                    AssertPlainPose(animator, frame);
                }
                AssertSame(animator, twin, frame);
            }
        }
    }

    private static Animator Make(string name, AnimatorController controller)
    {
        var root = new GameObject(name);
        foreach (var path in new[] { "A", "B", "C" })
        {
            var part = new GameObject(path, root.transform);
            part.transform.localScale = RestScale;
            part.transform.localPosition = RestPosition;
            part.AddComponent<ColorProbe>().color = new Color(1f, 1f, 1f, RestAlpha);
        }
        var animator = root.AddComponent<Animator>();
        animator.controller = controller;
        return animator;
    }

    private static void AssertSame(Animator animator, Animator twin, int frame)
    {
        for (var layer = 0; layer < animator.layerCount; layer++)
        {
            Assert.True(animator.GetCurrentStateName(layer) == twin.GetCurrentStateName(layer),
                $"frame {frame}: {animator.name} is in {animator.GetCurrentStateName(layer)}, its twin in {twin.GetCurrentStateName(layer)}");
        }
        foreach (var path in new[] { "A", "B" })
        {
            var (part, twinPart) = (animator.transform.Children.First(c => c.name == path), twin.transform.Children.First(c => c.name == path));
            Assert.True(part.localScale == twinPart.localScale && part.localPosition == twinPart.localPosition
                && part.GetComponent<ColorProbe>()!.color == twinPart.GetComponent<ColorProbe>()!.color,
                $"frame {frame}: {animator.name}/{path} differs from its twin's in {animator.GetCurrentStateName()}");
        }
    }

    private static void Disturb(Animator animator, int disturbance, float value)
    {
        var random = new System.Random((int)(value * 1e6f));
        switch (disturbance)
        {
            case 0:
                animator.SetTrigger("Go");
                break;
            case 1:
                animator.SetTrigger("Blink");
                break;
            case 2:
                animator.SetFloat("Speed", random.NextSingle() * 2f);
                break;
            case 3:
                animator.SetBool("Held", random.Next(2) == 0);
                break;
            case 4:
                animator.Rebind();
                break;
            case 5:
                animator.Play(animator.GetCurrentStateName() ?? "", 0, random.NextSingle());
                break;
            case 6:
            case 7:
                animator.enabled = !animator.enabled;
                break;
            case 8:
                animator.SetFloat("Speed", random.NextSingle() * 2f);
                animator.SetFloat("Speed", animator.GetFloat("Speed"));
                break;
        }
    }

    /// <summary>Rest values times (or plus) every track of the current state of each layer, in track order.</summary>
    private static void AssertPlainPose(Animator animator, int frame)
    {
        var controller = animator.controller!;
        foreach (var path in new[] { "A", "B" })
        {
            var scale = Vector3.One;
            var offset = Vector3.Zero;
            var alpha = 1f;
            for (var layer = 0; layer < animator.layerCount; layer++)
            {
                var stateName = animator.GetCurrentStateName(layer);
                var clip = controller.layers[layer].states.First(s => s.name == stateName).clip;
                if (clip is null)
                {
                    continue;
                }
                var time = animator.GetSampleTime(layer);
                foreach (var track in clip.tracks.Where(t => t.path == path))
                {
                    var value = track.curve.Evaluate(time);
                    switch (track.property)
                    {
                        case AnimatedProperty.Scale:
                            scale *= value;
                            break;
                        case AnimatedProperty.ScaleY:
                            scale.Y *= value;
                            break;
                        case AnimatedProperty.PositionY:
                            offset.Y += value;
                            break;
                        case AnimatedProperty.Alpha:
                            alpha *= value;
                            break;
                    }
                }
            }
            var part = animator.transform.Children.First(c => c.name == path);
            var what = $"frame {frame}: {animator.name}/{path} in {animator.GetCurrentStateName()} at {animator.GetSampleTime(0)}";
            Assert.True(RestScale * scale == part.localScale, $"{what}: scale {part.localScale}, plainly {RestScale * scale}");
            Assert.True((RestPosition + offset).Y == part.localPosition.Y, $"{what}: height {part.localPosition.Y}, plainly {(RestPosition + offset).Y}");
            Assert.True(RestAlpha * alpha == part.GetComponent<ColorProbe>()!.color.a, $"{what}: alpha {part.GetComponent<ColorProbe>()!.color.a}, plainly {RestAlpha * alpha}");
        }
    }

    /// <summary>For the twin, a sway of the third part over the clip's whole length, which never holds still (a clip of no length gets one).</summary>
    private static AnimationClip Swaying(AnimationClip clip, bool twin, float length)
    {
        return twin ? clip.Animate(AnimatedProperty.PositionX, AnimationCurve.Linear(0f, 0f, length > 0f ? length : 0.5f, 1f), "C") : clip;
    }

    /// <summary>For the twin, a transition back to the state itself at an exit time never reached, so its transitions are tested every frame.</summary>
    private static AnimatorState Tested(AnimatorState state, bool twin)
    {
        if (twin)
        {
            state.AddTransition(state).AtExitTime(1e6f);
        }
        return state;
    }

    /// <summary>A slow swell of both parts that never holds still.</summary>
    private static AnimatorController Breath(bool twin)
    {
        var controller = new AnimatorController("breath");
        Tested(controller.baseLayer.AddState("Breathe", Swaying(new AnimationClip("breathe", isLooping: true) { length = 2.8f }
            .Animate(AnimatedProperty.ScaleY, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1.4f, 0.98f), new Keyframe(2.8f, 1f)), "A")
            .Animate(AnimatedProperty.Scale, new AnimationCurve(new Keyframe(0f, 1f, 0.01f, 0.01f), new Keyframe(2.8f, 1.02f, 0.01f, 0.01f)), "B"), twin, 2.8f)), twin);
        return controller;
    }

    /// <summary>Eyes open between blinks, a blink asked for that returns at its end, and a second layer that fades now and then.</summary>
    private static AnimatorController Face(bool twin)
    {
        var controller = new AnimatorController("face").AddTrigger("Blink").AddTrigger("Go");
        var idle = Tested(controller.baseLayer.AddState("Idle", Swaying(new AnimationClip("idle", isLooping: true) { length = 3.6f }
            .Animate(AnimatedProperty.ScaleY, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(3.18f, 1f), new Keyframe(3.25f, 0.08f), new Keyframe(3.34f, 1f), new Keyframe(3.6f, 1f)), "A")
            .Animate(AnimatedProperty.Alpha, AnimationCurve.Constant(0f, 0f, 1f), "B"), twin, 3.6f)), twin);
        var blink = Tested(controller.baseLayer.AddState("Blink", Swaying(new AnimationClip("blink") { length = 0.2f }
            .Animate(AnimatedProperty.ScaleY, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.1f, 0.01f), new Keyframe(0.2f, 1f)), "A")
            .Animate(AnimatedProperty.Alpha, AnimationCurve.Constant(0f, 0f, 0f), "B"), twin, 0.2f)), twin);
        idle.AddTransition(blink).WhenTrigger("Blink");
        blink.AddTransition(idle).AtExitTime();
        var fade = controller.AddLayer("Fade");
        var clear = Tested(fade.AddState("Clear", twin ? Swaying(new AnimationClip("clear") { length = 1f }, twin, 1f) : null), twin);
        var fading = Tested(fade.AddState("Fading", Swaying(new AnimationClip("fading") { length = 1f }
            .Animate(AnimatedProperty.Alpha, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 0.2f, 0f, float.PositiveInfinity), new Keyframe(1f, 1f)), "A"), twin, 1f)), twin);
        clear.AddTransition(fading).WhenTrigger("Go");
        fading.AddTransition(clear).AtExitTime();
        return controller;
    }

    /// <summary>Held small by a clip of no length; let go at a speed of its own; squashed on landing; lifted when collected.</summary>
    private static AnimatorController Tile(bool twin)
    {
        var controller = new AnimatorController("tile").AddTrigger("Go").AddTrigger("Blink").AddFloat("Speed", 0f).AddBool("Held", true);
        var layer = controller.baseLayer;
        var held = Tested(layer.AddState("Held", Swaying(new AnimationClip("held").Animate(AnimatedProperty.Scale, AnimationCurve.Constant(0f, 0f, 0.6f), "A"), twin, 0f)), twin);
        var released = Tested(layer.AddState("Released", Swaying(new AnimationClip("released")
            .Animate(AnimatedProperty.Scale, AnimationCurve.EaseInOut(0f, 0.6f, 0.3f, 1f), "A"), twin, 0.3f)), twin);
        released.speedParameter = "Speed";
        var landed = Tested(layer.AddState("Landed", Swaying(new AnimationClip("landed")
            .Animate(AnimatedProperty.ScaleY, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.07f, 0.78f), new Keyframe(0.2f, 1.07f), new Keyframe(0.34f, 1f)), "A")
            .Animate(AnimatedProperty.PositionY, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.07f, -0.05f), new Keyframe(0.34f, 0f)), "A"), twin, 0.34f)), twin);
        var collected = Tested(layer.AddState("Collected", Swaying(new AnimationClip("collected")
            .Animate(AnimatedProperty.PositionY, AnimationCurve.EaseInOut(0f, 0f, 0.2f, 0.6f), "B")
            .Animate(AnimatedProperty.Alpha, AnimationCurve.Linear(0f, 1f, 0.8f, 0f), "B"), twin, 0.8f)), twin);
        held.AddTransition(released).WhenGreater("Speed", 0.5f);
        held.AddTransition(landed).WhenFalse("Held");
        released.AddTransition(landed).WhenTrigger("Blink");
        landed.AddTransition(held).WhenTrue("Held");
        layer.AddAnyStateTransition(collected).WhenTrigger("Go");
        collected.AddTransition(held).AtExitTime(2f);
        return controller;
    }
}
