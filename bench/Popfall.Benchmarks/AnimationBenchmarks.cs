/*
 * Measures what one 1/60 s step of a headless host costs with 200 looping animators and, at the
 * higher parameter value, 400 running tweens. SetUp builds the scene once per parameter value and
 * plays it for a second. Frame then steps that same host, so animation and tween state carries
 * over from one call to the next.
 */
using BenchmarkDotNet.Attributes;

namespace Popfall.Benchmarks;

/// <summary>
/// One frame of 200 tiles that each play a looping idle (scale, rotation and alpha tracks on
/// two objects, an event each second), without and with boxes that are being tweened.
/// </summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    private const int Tiles = 200;
    private HeadlessHost _host = null!;

    /// <summary>Boxes each running a move and a scale tween that outlast the run.</summary>
    [Params(0, 200)]
    public int TweenedBoxes { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost(frameTime: 1f / 60f);
        using var entered = _host.Enter();
        var controller = new AnimatorController("tile").AddTrigger("Pop");
        // Tracks given "Face" target the child of that name, so the two strings must match; the
        // event finds its method by name.
        var idle = controller.baseLayer.AddState("Idle", new AnimationClip("idle", isLooping: true) { length = 1f }
            .Animate(AnimatedProperty.Scale, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 1.1f), new Keyframe(1f, 1f)))
            .Animate(AnimatedProperty.RotationZ, AnimationCurve.Linear(0f, 0f, 1f, 360f), "Face")
            .Animate(AnimatedProperty.Alpha, AnimationCurve.Linear(0f, 1f, 1f, 0.5f), "Face")
            .AddEvent(0.5f, nameof(BlinkCounter.OnBlink)));
        var pop = controller.baseLayer.AddState("Pop", new AnimationClip("pop") { length = 0.3f }
            .Animate(AnimatedProperty.PositionY, AnimationCurve.Linear(0f, 0f, 0.3f, 1f)));
        // Nothing here sets the trigger, so the tiles stay in Idle while measured.
        controller.baseLayer.AddAnyStateTransition(pop).WhenTrigger("Pop");
        pop.AddTransition(idle).AtExitTime();
        for (var i = 0; i < Tiles; i++)
        {
            var tile = new GameObject("tile");
            new GameObject("Face", tile.transform).AddComponent<Tint>();
            tile.AddComponent<BlinkCounter>();
            tile.AddComponent<Animator>().controller = controller;
        }
        for (var i = 0; i < TweenedBoxes; i++)
        {
            var box = new GameObject("box");
            box.transform.position = new Vector3(i * 0.01f, 0f, 0f);
            // Box 0 moves from 0 to -1 and box 199 from 1.99 to -2.99, so no tween starts at its
            // target.
            Tween.MoveX(box.transform, -box.transform.position.X - 1f, 1e6f);
            Tween.Scale(box.transform, new Vector3(2f, 2f, 2f), 1e6f);
        }
        // Sixty frames of 1/60 s play one whole idle loop, keeping first-frame work and the first
        // blink out of the measurement.
        _host.Step(60);
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();

    public sealed class Tint : Behaviour, IColored
    {
        public Color color { get; set; } = Color.White;
    }

    public sealed class BlinkCounter : Behaviour
    {
        public int Blinks { get; private set; }

        public void OnBlink() => Blinks++;
    }
}
