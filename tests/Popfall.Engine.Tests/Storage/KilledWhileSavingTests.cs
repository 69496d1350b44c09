/*
 * Starts a second process that saves without pause, kills it at an uneven moment and reads the
 * file it left, eight times over on one save. The writer prints the number of a save on a line of
 * its own, and the test takes that line as proof that the save was completed. The file must then
 * hold that save or a later one, whole.
 */
using System.Diagnostics;

namespace Popfall.Engine.Tests.Storage;

/// <summary>A program killed at any moment of a save leaves the last completed save whole, never a torn or lost one.</summary>
[Trait("Category", "Kill")]
public sealed class KilledWhileSavingTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("popfall-killed-");

    private string SavePath => Path.Combine(_folder.FullName, "save.json");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void Killed_again_and_again_in_the_middle_of_saving_the_file_always_holds_a_whole_save_at_least_as_new_as_the_last_completed_one()
    {
        // The fixed seed repeats the same pauses of 0 to 3 ms, though where the kill lands still
        // depends on the machine.
        var pause = new System.Random(8);
        var acknowledged = 0;
        for (var round = 0; round < 8; round++)
        {
            using var writer = StartWriter();
            // Let it save a few times, then kill it wherever it is: writing, forcing to disk or renaming.
            var target = acknowledged + 3 + round;
            while (acknowledged < target)
            {
                var line = ReadLine(writer);
                acknowledged = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
            }
            Thread.Sleep(pause.Next(0, 4));
            writer.Kill();
            Assert.True(writer.WaitForExit(Patience), "the killed writer did not end");

            var reports = new List<string>();
            var reread = new JsonFileKeyValueStore(SavePath, (level, message) => reports.Add($"{level}: {message}"));
            Assert.Empty(reports);
            var saved = reread.GetInt(SaveWriterProgram.CountKey, 0);
            // The file may be ahead, since the writer can finish a save whose line was not read
            // before the kill.
            Assert.True(saved >= acknowledged, $"round {round}: the file holds save {saved}, but save {acknowledged} had completed");
            // The last ballast value is derived from the save number, so a file mixing two saves
            // would not match.
            Assert.Equal(saved + SaveWriterProgram.Ballast - 1, reread.GetInt($"ballast-{SaveWriterProgram.Ballast - 1:000}", 0));
            acknowledged = saved;
        }
        Assert.DoesNotContain(Directory.GetFiles(_folder.FullName), f => Path.GetFileName(f).Contains("corrupt", StringComparison.Ordinal));
    }

    private Process StartWriter()
    {
        // The SDK sets this variable to its own dotnet; without it the one on the search path is
        // used.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } fromSdk && File.Exists(fromSdk) ? fromSdk : "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(SaveWriterProgram).Assembly.Location);
        start.ArgumentList.Add(SaveWriterProgram.Command);
        start.ArgumentList.Add(SavePath);
        return Process.Start(start) ?? throw new InvalidOperationException($"{host} could not be started");
    }

    private static string ReadLine(Process writer)
    {
        var reading = writer.StandardOutput.ReadLineAsync();
        // A null line means that the writer closed its output, which counts as a failure just like
        // running out of time.
        if (!reading.Wait(Patience) || reading.Result is not { } line)
        {
            Assert.Fail($"the writer stopped saving: {writer.StandardError.ReadToEnd()}");
            return "";
        }
        return line;
    }
}
