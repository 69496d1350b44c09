using System.Diagnostics;

namespace Popfall.Tests.Shared;

/// <summary>
/// Entries of a folder that are not regular files, as a careless user or a hostile one leaves them
/// (Unix only). Compiled into every test project that needs them.
/// </summary>
internal static class SpecialFiles
{
    /// <summary>Makes a named pipe: opening it waits for the other end for ever.</summary>
    public static void MakePipe(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        if (mkfifo.ExitCode != 0)
        {
            throw new IOException($"mkfifo {path} failed with exit code {mkfifo.ExitCode}");
        }
    }

    /// <summary>Runs what may block on such an entry, and says whether it came back in time.</summary>
    public static bool ReturnsPromptly(Action action)
    {
        var run = Task.Factory.StartNew(action, TaskCreationOptions.LongRunning);
        return run.Wait(TimeSpan.FromSeconds(20));
    }
}
