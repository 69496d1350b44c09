using Popfall.Benchmarks.Levels;
using Popfall.Content;
using Popfall.Game;

namespace Popfall.Benchmarks.Frames;

/// <summary>
/// What a whole press allocates, counted exactly on the game's thread: from the tap until its
/// tiles are collected or lying in the row (2.5 s of play after the tap), press after press on
/// honeycombs of one-tile bubbles (a kind every three bubbles, so every third press is a combo)
/// and of three-tile bubbles (every press a combo), at 50, 200 and 800 bubbles. The first six
/// presses of a scene are each kind's first combo (the kinds go round six); the first is also the
/// scene's first press. Then a win: the
/// last combo of a three-bubble level until its card is up, and the card's own frame apart.
/// Not a benchmark of its own (<c>--allocations</c>); <see cref="WholePressBenchmarks"/> times
/// the same press.
/// </summary>
public static class PressAllocations
{
    /// <summary>The fall, the landing and the combo's 1.2 s collection, with room to spare.</summary>
    public const int FramesAfterPress = 150;

    private const int Presses = 42;
    private const int FirstOfEachKind = 6;

    public static void Run()
    {
        foreach (var tiles in new[] { 1, 3 })
        {
            foreach (var bubbles in new[] { 50, 200, 800 })
            {
                MeasurePresses(bubbles, tiles);
            }
        }
        Win();
    }

    private static void MeasurePresses(int bubbles, int tiles)
    {
        using var run = LevelRun.OfSize(bubbles, tilesPerBubble: tiles, kindRun: tiles == 1 ? 3 : 1);
        using var entered = run.Host.Enter();
        run.Engine.Audio.UseDevice(null);
        var bytes = new List<long>();
        var restarts = 0;
        // A first scene warms the process; the second one's presses are counted, so that "first"
        // means the scene's first, not the process's.
        for (var scene = 0; scene < 2; scene++)
        {
            bytes.Clear();
            run.Restart();
            for (var press = 0; press < Presses; press++)
            {
                if (run.LowestBubble() is not { } target)
                {
                    break;
                }
                run.Host.Log.Clear();
                var manager = run.Manager;
                var before = GC.GetAllocatedBytesForCurrentThread();
                LevelRun.Press(target);
                run.Host.Step(FramesAfterPress);
                var after = GC.GetAllocatedBytesForCurrentThread();
                // A press that lost the level (one-tile bubbles fill the row now and then) reloaded
                // the scene: that is a scene load, not a press.
                if (!run.IsPlaying || !ReferenceEquals(GameManager.Instance, manager))
                {
                    restarts++;
                    break;
                }
                bytes.Add(after - before);
            }
        }
        var firstKinds = bytes.Skip(1).Take(FirstOfEachKind - 1).ToList();
        var later = bytes.Skip(FirstOfEachKind).Order().ToList();
        if (bytes.Count == 0)
        {
            Console.WriteLine($"{bubbles,4} bubbles of {tiles} tile{(tiles == 1 ? " " : "s")}: no press could be counted");
            return;
        }
        Console.WriteLine($"{bubbles,4} bubbles of {tiles} tile{(tiles == 1 ? " " : "s")}: {bytes.Count} whole presses; the scene's first {Kb(bytes[0])} KB; presses 2–6 (with the first press, each kind's first combo) {Kb(firstKinds.Min())}–{Kb(firstKinds.Max())} KB; " +
            $"later median {Kb(later[later.Count / 2])} KB, max {Kb(later[^1])} KB{(restarts > 0 ? " (the level ended early)" : "")}");
    }

    /// <summary>Three one-tile bubbles of a kind: the third press's combo wins.</summary>
    private static void Win()
    {
        var level = new LevelFile("win", [new PhaseLayout([
            new BubbleLayout(-1.1f, 0f, ["heart"], Fixed: true, Mystery: false),
            new BubbleLayout(0f, 0f, ["heart"], Fixed: true, Mystery: false),
            new BubbleLayout(1.1f, 0f, ["heart"], Fixed: true, Mystery: false)])]);
        using var run = LevelRun.Of(level);
        using var entered = run.Host.Enter();
        run.Engine.Audio.UseDevice(null);
        long total = 0, card = 0;
        for (var scene = 0; scene < 2; scene++)
        {
            run.Restart();
            for (var press = 0; press < 2; press++)
            {
                LevelRun.Press(run.LowestBubble()!);
                run.Host.Step(60);
            }
            run.Host.Log.Clear();
            var last = run.LowestBubble()!;
            total = 0;
            card = 0;
            var before = GC.GetAllocatedBytesForCurrentThread();
            LevelRun.Press(last);
            // Until the card is up and has played in: the combo, the win, the delay, the card.
            for (var frame = 0; frame < 60 * 6; frame++)
            {
                var hadCard = SceneObject.FindObjectOfType<WinScreen>() is not null;
                var frameStart = GC.GetAllocatedBytesForCurrentThread();
                run.Host.Step();
                var frameBytes = GC.GetAllocatedBytesForCurrentThread() - frameStart;
                if (!hadCard && SceneObject.FindObjectOfType<WinScreen>() is not null)
                {
                    card = frameBytes;
                }
            }
            total = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Console.WriteLine($"win: {Kb(total)} KB from the last press until the card has played in, of which the card's own frame {Kb(card)} KB: {Kb(total - card)} KB besides the card");
    }

    private static string Kb(long bytes) => (bytes / 1024.0).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
}
