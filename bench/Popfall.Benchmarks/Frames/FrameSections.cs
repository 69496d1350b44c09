using System.Diagnostics;
using Popfall.Benchmarks.Levels;

namespace Popfall.Benchmarks.Frames;

/// <summary>
/// Where the time of an engine frame goes, piece by piece, for the formations of
/// <see cref="EngineFrameBenchmarks"/>: each frame is played as the engine plays it, with a
/// stopwatch between its parts, and is followed by a bare physics step of the same world, so
/// that both sides see the same machine at the same moment. Not a benchmark of its own: a
/// profile to read beside one (<c>--sections shipped,200</c>).
/// </summary>
public static class FrameSections
{
    private const float Step = 0.02f;

    private static readonly string[] Parts =
    [
        "starts and input", "fixed updates", "physics: follow transforms, prepare", "physics: the library's step", "physics: write-back",
        "contacts", "updates", "coroutines, delayed calls, tasks", "tweens", "late updates", "animators", "render, audio, end of frame",
    ];

    public static void Run(IEnumerable<string> formations, int frames = 2000)
    {
        foreach (var formation in formations)
        {
            Run(formation, frames);
        }
    }

    private static void Run(string formation, int frames)
    {
        using var run = LevelRun.OfSize(formation == "shipped" ? 0 : int.Parse(formation), Step);
        run.KeepAwake();
        run.Host.Step(50);
        var engine = run.Engine;
        var bodies = engine.Physics.BodyCount;
        var parts = new double[Parts.Length];
        var bare = 0d;
        var watch = new Stopwatch();
        var last = 0L;
        void Lap(int part)
        {
            var now = watch.ElapsedTicks;
            parts[part] += now - last;
            last = now;
        }
        // The first pass warms up; the second is measured.
        for (var pass = 0; pass < 2; pass++)
        {
            Array.Clear(parts);
            bare = 0d;
            for (var frame = 0; frame < frames; frame++)
            {
                watch.Restart();
                last = 0L;
                PlayFrame(engine, Lap);
                watch.Restart();
                engine.Physics.StepSimulationOnly(Step);
                bare += watch.ElapsedTicks;
            }
        }
        var perFrame = 1e6 / Stopwatch.Frequency / frames;
        var total = parts.Sum() * perFrame;
        Console.WriteLine($"// {formation}: {bodies} bodies, {engine.Animators.Count} animators, {engine.Objects.All.Count} objects");
        for (var i = 0; i < Parts.Length; i++)
        {
            Console.WriteLine($"//   {Parts[i],-38} {parts[i] * perFrame,9:F2} us");
        }
        Console.WriteLine($"//   {"engine frame",-38} {total,9:F2} us");
        Console.WriteLine($"//   {"bare step, right after each frame",-38} {bare * perFrame,9:F2} us");
        Console.WriteLine($"//   engine frame ÷ bare step: {total / (bare * perFrame):F3}; write-back {parts[4] * perFrame / Math.Max(1, bodies):F3} us a body");
    }

    /// <summary>The engine's own frame, as <see cref="GameEngine.Frame"/> plays it, with a lap after each part.</summary>
    private static void PlayFrame(GameEngine engine, Action<int> lap)
    {
        using var context = engine.Tasks.Enter();
        var clock = engine.Clock;
        clock.BeginFrame(Step);
        engine.Input.Poll();
        engine.Objects.RunPendingStarts();
        lap(0);
        while (clock.FixedAccumulator + GameEngine.TimeEpsilon >= clock.FixedDeltaTime)
        {
            var step = clock.FixedDeltaTime;
            clock.FixedAccumulator -= step;
            clock.AdvanceFixed(step);
            clock.IsInFixedStep = true;
            engine.Objects.RunFixedUpdate();
            lap(1);
            engine.Physics.PrepareStep(step);
            lap(2);
            engine.Physics.StepSimulationOnly(step);
            lap(3);
            engine.Physics.WriteBack();
            lap(4);
            engine.Physics.DeliverContacts();
            lap(5);
            clock.IsInFixedStep = false;
        }
        engine.Input.DispatchPointer();
        engine.Objects.RunUpdate();
        lap(6);
        engine.Coroutines.Tick();
        engine.DelayedCalls.Tick();
        engine.Tasks.Tick();
        lap(7);
        engine.Tweens.Tick();
        lap(8);
        engine.Objects.RunLateUpdate();
        lap(9);
        engine.Animators.Tick();
        lap(10);
        engine.Renderer.Render();
        engine.Audio.Tick();
        engine.Objects.ProcessDestructions();
        engine.Scenes.LoadPending();
        lap(11);
    }
}
