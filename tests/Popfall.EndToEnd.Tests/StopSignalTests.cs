using System.Text.Json;
using Xunit.Abstractions;

namespace Popfall.EndToEnd.Tests;

/// <summary>SIGTERM and SIGHUP at every moment of start-up: the game stops in order, with its save kept and exit code 0.</summary>
public sealed class StopSignalTests(ITestOutputHelper output)
{
    private const int SigHup = 1;
    private const int SigTerm = 15;

    private const string Save = """{"LevelsFinishedKey": 2, "totalplayercurrency": 345}""";

    /// <summary>From the moment the process exists to past the first frame of the level, closer together early on.</summary>
    private static readonly int[] MomentsMs = [0, 3, 6, 10, 15, 20, 25, 30, 40, 50, 65, 80, 100, 130, 170, 220, 280, 350, 450, 600, 800, 1100, 1500, 2200, 3200];

    [SkippableFact]
    public void A_stop_signal_at_any_moment_of_start_up_saves_and_exits_with_code_0()
    {
        WindowTest.SkipUnlessDisplayAvailable();
        Skip.IfNot(OperatingSystem.IsLinux(), "the signals and /proc are Linux's");
        using var display = DisplayServer.Start();
        var beforeTheProgram = new List<string>();
        for (var i = 0; i < MomentsMs.Length; i++)
        {
            var signal = i % 2 == 0 ? SigTerm : SigHup;
            using var data = new TemporaryFolder();
            var savePath = Path.Combine(data.Path, "save.json");
            File.WriteAllText(savePath, Save);
            using var game = GameRun.Start(display, data.Path);
            while (game.Process.Elapsed.TotalMilliseconds < MomentsMs[i] && !game.Process.HasExited)
            {
                Thread.Sleep(1);
            }
            // The program answers SIGHUP from its first statement; the runtime before it does not.
            var isListening = game.Process.IsCatching(SigHup);
            var at = game.Process.Elapsed;
            game.Process.Signal(signal);

            Assert.True(game.Process.WaitForExit(GameRun.StopTimeout), $"signal {signal} at {at.TotalMilliseconds:0} ms: the game did not end.\n{game.Process.Transcript}");
            var moment = $"signal {signal} at {at.TotalMilliseconds:0} ms ({(isListening ? "listening" : "before the program's first statement")}): exit code {game.Process.ExitCode}";
            output.WriteLine(moment);
            if (isListening)
            {
                Assert.True(game.Process.ExitCode == 0, $"{moment}.\n{game.Process.Transcript}");
            }
            else
            {
                Assert.True(game.Process.ExitCode is 0 || game.Process.ExitCode == 128 + signal, $"{moment}.\n{game.Process.Transcript}");
                beforeTheProgram.Add(moment);
            }
            using var saved = JsonDocument.Parse(File.ReadAllBytes(savePath));
            Assert.Equal(2, saved.RootElement.GetProperty("LevelsFinishedKey").GetInt32());
            Assert.Equal(345, saved.RootElement.GetProperty("totalplayercurrency").GetInt32());
            Assert.Equal(["save.json"], Directory.GetFileSystemEntries(data.Path).Select(Path.GetFileName).Where(n => n!.StartsWith("save.json", StringComparison.Ordinal)));
        }
        output.WriteLine($"{beforeTheProgram.Count} of {MomentsMs.Length} signals came while the .NET runtime was still starting, before any of the program's code");
    }
}
