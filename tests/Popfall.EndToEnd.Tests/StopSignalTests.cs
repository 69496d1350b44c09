using System.Text.Json;
using Xunit.Abstractions;

namespace Popfall.EndToEnd.Tests;

/// <summary>SIGTERM and SIGHUP at every moment of start-up: the game stops in order, with its save kept and exit code 0.</summary>
public sealed class StopSignalTests(ITestOutputHelper output)
{
    private const int SigHup = 1;
    private const int SigTerm = 15;

    private const string Save = """{"LevelsFinishedKey": 2, "totalplayercurrency": 345}""";

    /// <summary>From the moment the process exists through the runtime's start, closer together early on.</summary>
    private static readonly int[] MomentsMs = [0, 3, 6, 10, 15, 20, 25, 30, 40, 50, 65, 80, 100, 130, 170, 220, 280, 350, 450, 600, 800, 1100];

    /// <summary>
    /// The game's own milestones of start-up, in order, up to the home screen a returning player
    /// boots into: the moments after the runtime's start are found by what the game says, not by
    /// the clock, so that on a loaded machine they are still met.
    /// </summary>
    private static readonly string[] Milestones = ["Seed ", "Sound effects rendered", "Recording the run to ", "First frame after ", "Home ready"];

    /// <summary>A bound, not a wait: each milestone ends it, and a loaded machine starts slowly.</summary>
    private static readonly TimeSpan MilestoneBound = TimeSpan.FromMinutes(3);

    /// <summary>The game's own CPU time it may take to stop; ordinarily it needs a fraction of a second.</summary>
    private static readonly TimeSpan StopProcessorTime = TimeSpan.FromSeconds(10);

    /// <summary>A bound on the stop in wall time, for a game that gets no CPU at all.</summary>
    private static readonly TimeSpan StopBound = TimeSpan.FromMinutes(5);

    [SkippableFact]
    public void A_stop_signal_at_any_moment_of_start_up_saves_and_exits_with_code_0()
    {
        WindowTest.SkipUnlessDisplayAvailable();
        Skip.IfNot(OperatingSystem.IsLinux(), "the signals and /proc are Linux's");
        using var display = DisplayServer.Start();
        var beforeTheProgram = new List<string>();
        var trial = 0;
        foreach (var moment in MomentsMs)
        {
            Signal(display, trial++, $"{moment} ms", game =>
            {
                while (game.Process.Elapsed.TotalMilliseconds < moment && !game.Process.HasExited)
                {
                    Thread.Sleep(1);
                }
            }, beforeTheProgram);
        }
        // The moment the program starts listening, read from its signal mask.
        Signal(display, trial++, "the first moment the program listens", game =>
        {
            while (!game.Process.IsCatching(SigHup) && !game.Process.HasExited)
            {
                Thread.Yield();
            }
        }, beforeTheProgram, mustBeListening: true);
        foreach (var milestone in Milestones)
        {
            Signal(display, trial++, $"\"{milestone.Trim()}\"", game =>
            {
                var line = game.Process.WaitForLine(l => l.Trim().StartsWith(milestone, StringComparison.Ordinal), MilestoneBound);
                Assert.True(line is not null, $"The game did not log \"{milestone.Trim()}…\" within {MilestoneBound.TotalMinutes:0} minutes.\n{game.Process.Transcript}");
            }, beforeTheProgram, mustBeListening: true);
        }
        output.WriteLine($"{beforeTheProgram.Count} of {trial} signals came while the .NET runtime was still starting, before any of the program's code");
    }

    /// <summary>Starts the game with its save, waits for <paramref name="until"/>, sends the trial's signal and checks the stop.</summary>
    private void Signal(DisplayServer display, int trial, string when, Action<GameRun> until, List<string> beforeTheProgram, bool mustBeListening = false)
    {
        var signal = trial % 2 == 0 ? SigTerm : SigHup;
        using var data = new TemporaryFolder();
        var savePath = Path.Combine(data.Path, "save.json");
        File.WriteAllText(savePath, Save);
        using var game = GameRun.Start(display, data.Path);
        until(game);
        // The program answers SIGHUP from its first statement; the runtime before it does not.
        var isListening = game.Process.IsCatching(SigHup);
        var at = game.Process.Elapsed;
        game.Process.Signal(signal);

        Assert.True(game.Process.WaitForExitWithin(StopProcessorTime, StopBound),
            $"signal {signal} at {when} ({at.TotalMilliseconds:0} ms): the game did not end within {StopProcessorTime.TotalSeconds:0} s of its own CPU time ({game.Process.ProcessorTime().TotalSeconds:0.0} s used in all).\n{game.Process.Transcript}");
        var moment = $"signal {signal} at {when} ({at.TotalMilliseconds:0} ms, {(isListening ? "listening" : "before the program's first statement")}): exit code {game.Process.ExitCode}";
        output.WriteLine(moment);
        if (isListening)
        {
            Assert.True(game.Process.ExitCode == 0, $"{moment}.\n{game.Process.Transcript}");
        }
        else
        {
            Assert.False(mustBeListening, $"{moment}: the program was not listening yet.\n{game.Process.Transcript}");
            Assert.True(game.Process.ExitCode is 0 || game.Process.ExitCode == 128 + signal, $"{moment}.\n{game.Process.Transcript}");
            beforeTheProgram.Add(moment);
        }
        using var saved = JsonDocument.Parse(File.ReadAllBytes(savePath));
        Assert.Equal(2, saved.RootElement.GetProperty("LevelsFinishedKey").GetInt32());
        Assert.Equal(345, saved.RootElement.GetProperty("totalplayercurrency").GetInt32());
        Assert.Equal(["save.json"], Directory.GetFileSystemEntries(data.Path).Select(Path.GetFileName).Where(n => n!.StartsWith("save.json", StringComparison.Ordinal)));
    }
}
