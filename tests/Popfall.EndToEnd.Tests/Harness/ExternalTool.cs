using System.Diagnostics;

namespace Popfall.EndToEnd.Tests;

/// <summary>Runs a short command-line tool (xwd, xdotool) and hands back what it printed.</summary>
public static class ExternalTool
{
    private static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    /// <summary>
    /// Output is kept as raw bytes because a tool may print binary data, as xwd does with its image
    /// dump.
    /// </summary>
    public sealed record Result(int ExitCode, byte[] Output, string Errors)
    {
        public string Text => System.Text.Encoding.UTF8.GetString(Output);
    }

    /// <summary>True when <paramref name="name"/> is an executable file on PATH.</summary>
    public static bool IsOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, name);
            // The Windows test comes first because Unix file modes cannot be read there. Elsewhere
            // the owner's execute bit decides: a file with mode 644 is passed over and the search
            // goes on in the next folder.
            if (File.Exists(candidate) && (OperatingSystem.IsWindows() || (File.GetUnixFileMode(candidate) & UnixFileMode.UserExecute) != 0))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>How a program under test or a tool is started: its arguments one by one, its output and input redirected, the environment changed as given.</summary>
    /// <param name="environment">Variables to set (or, when null, to remove), such as the DISPLAY it works on.</param>
    public static ProcessStartInfo StartInfo(string fileName, IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment)
    {
        var start = new ProcessStartInfo(fileName)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }
        return start;
    }

    /// <param name="environment">Variables to set (or, when null, to remove) for the tool, such as the DISPLAY it works on.</param>
    public static Result Run(string fileName, IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null, TimeSpan? timeout = null)
    {
        using var process = Process.Start(StartInfo(fileName, arguments, environment)) ?? throw new InvalidOperationException($"{fileName} could not be started");
        process.StandardInput.Close();
        var output = new MemoryStream();
        var copy = process.StandardOutput.BaseStream.CopyToAsync(output);
        var errors = process.StandardError.ReadToEndAsync();
        var limit = timeout ?? DefaultTimeout;
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{fileName} {string.Join(' ', arguments)} did not finish within {limit.TotalSeconds:0} s");
        }
        copy.Wait(limit);
        return new Result(process.ExitCode, output.ToArray(), errors.Result);
    }

    /// <summary>Runs the tool and fails with its error output when it does not succeed.</summary>
    public static Result RunChecked(string fileName, params string[] arguments) => RunChecked(fileName, null, arguments);

    public static Result RunChecked(string fileName, IReadOnlyDictionary<string, string?>? environment, params string[] arguments)
    {
        var result = Run(fileName, arguments, environment);
        if (result.ExitCode != 0)
        {
            throw new InvalidOperationException($"{fileName} {string.Join(' ', arguments)} failed with exit code {result.ExitCode}: {result.Errors.Trim()}");
        }
        return result;
    }
}
