using BenchmarkDotNet.Attributes;
using Popfall.Benchmarks.Levels;
using Popfall.Game;

namespace Popfall.Benchmarks.Frames;

/// <summary>
/// A whole press: the tap and the 2.5 s of play after it, in which its tiles fall, land and, in a
/// combo, are collected, against as much play without a press on the same formation (the
/// baseline). One-tile bubbles come in threes of a kind, so every third press is a combo;
/// three-tile bubbles make every press one. A level that ended is started again outside the
/// measured operation. <see cref="PressAllocations"/> counts the same press's bytes exactly.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[WarmupCount(8)]
[IterationCount(24)]
public class WholePressBenchmarks
{
    private LevelRun _run = null!;
    private BubbleWithObject? _target;

    [Params(50, 200, 800)]
    public int Bubbles { get; set; }

    [Params(1, 3)]
    public int Tiles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _run = LevelRun.OfSize(Bubbles, tilesPerBubble: Tiles, kindRun: Tiles == 1 ? 3 : 1);
        _run.Engine.Audio.UseDevice(null);
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();

    [IterationSetup]
    public void NextPress()
    {
        if (!_run.IsPlaying || _run.LowestBubble() is null)
        {
            _run.Restart();
        }
        _run.Host.Log.Clear();
        _target = _run.LowestBubble();
    }

    [Benchmark(Baseline = true)]
    public void PlayWithoutPress() => _run.Host.Step(PressAllocations.FramesAfterPress);

    [Benchmark]
    public void WholePress()
    {
        LevelRun.Press(_target!);
        _run.Host.Step(PressAllocations.FramesAfterPress);
    }
}
