using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Popfall.EndToEnd.Tests;

/// <summary>
/// A program under test, started as a child process whose standard output and error are kept
/// line by line with their times, and stopped the way a desktop session stops it: SIGTERM, then
/// a hard kill if it does not go in time.
/// </summary>
public sealed class ChildProcess : IDisposable
{
    private const int SigTerm = 15;

    private readonly Process _process;
    private readonly Stopwatch _clock;
    private readonly List<OutputLine> _lines = new();
    private readonly object _gate = new();
    private int _streamsOpen = 2;

    private ChildProcess(Process process, Stopwatch clock)
    {
        _process = process;
        _clock = clock;
    }

    public int Id => _process.Id;
    public bool HasExited => _process.HasExited;
    public int ExitCode => _process.ExitCode;

    /// <summary>Time since the process was started.</summary>
    public TimeSpan Elapsed => _clock.Elapsed;

    public static ChildProcess Start(string fileName, IEnumerable<string> arguments, string workingDirectory, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = ExternalTool.StartInfo(fileName, arguments, environment);
        start.WorkingDirectory = workingDirectory;
        var process = new Process { StartInfo = start, EnableRaisingEvents = true };
        var clock = Stopwatch.StartNew();
        var child = new ChildProcess(process, clock);
        process.OutputDataReceived += (_, e) => child.Add(e.Data, isError: false);
        process.ErrorDataReceived += (_, e) => child.Add(e.Data, isError: true);
        if (!process.Start())
        {
            throw new InvalidOperationException($"{fileName} could not be started");
        }
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return child;
    }

    public IReadOnlyList<OutputLine> Lines
    {
        get
        {
            lock (_gate)
            {
                return _lines.ToArray();
            }
        }
    }

    /// <summary>Everything printed so far, one line each, for failure messages.</summary>
    public string Transcript => string.Join('\n', Lines);

    /// <summary>
    /// Waits for a line that matches, looking at the lines printed so far first; null when the
    /// time runs out or the process ends (and closes its output) without printing one.
    /// </summary>
    public OutputLine? WaitForLine(Func<string, bool> match, TimeSpan timeout, int skip = 0)
    {
        var deadline = _clock.Elapsed + timeout;
        lock (_gate)
        {
            while (true)
            {
                for (var i = skip; i < _lines.Count; i++)
                {
                    if (match(_lines[i].Text))
                    {
                        return _lines[i];
                    }
                }
                skip = Math.Max(skip, _lines.Count);
                var left = deadline - _clock.Elapsed;
                if (left <= TimeSpan.Zero || _streamsOpen == 0)
                {
                    return null;
                }
                Monitor.Wait(_gate, left);
            }
        }
    }

    public OutputLine? WaitForLine(string exactText, TimeSpan timeout, int skip = 0) =>
        WaitForLine(line => line.Trim() == exactText, timeout, skip);

    /// <summary>How many lines were printed so far: pass it as the skip of a later wait to look only at what comes after.</summary>
    public int LineCount
    {
        get
        {
            lock (_gate)
            {
                return _lines.Count;
            }
        }
    }

    /// <summary>Asks the process to end with SIGTERM, waits, and kills it if it is still there after <paramref name="timeout"/>.</summary>
    public StopResult Stop(TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        if (!_process.HasExited)
        {
            if (OperatingSystem.IsWindows())
            {
                _process.CloseMainWindow();
            }
            else
            {
                SendSignal(_process.Id, SigTerm);
            }
            if (!_process.WaitForExit(timeout))
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
                return new StopResult(false, _process.ExitCode, clock.Elapsed);
            }
        }
        // The parameterless wait also drains the redirected output.
        _process.WaitForExit();
        return new StopResult(true, _process.ExitCode, clock.Elapsed);
    }

    /// <summary>Sends a signal (Unix), as a session, a terminal or a user with kill would.</summary>
    public void Signal(int signal) => SendSignal(_process.Id, signal);

    /// <summary>Whether the process has a handler of its own for the signal now (Linux: its SigCgt mask).</summary>
    public bool IsCatching(int signal)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{_process.Id}/status"))
            {
                if (line.StartsWith("SigCgt:", StringComparison.Ordinal))
                {
                    var mask = ulong.Parse(line["SigCgt:".Length..].Trim(), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
                    return (mask & (1UL << (signal - 1))) != 0;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Gone already, or no /proc.
        }
        return false;
    }

    /// <summary>
    /// Waits for the process to end by itself within <paramref name="processorTime"/> of its own
    /// CPU time (all its threads, as the system counts it: /proc on Linux), however slowly a
    /// loaded machine lets it run; <paramref name="atMost"/> of wall time bounds the wait for one
    /// that gets no CPU at all, such as a process stuck on a lock.
    /// </summary>
    public bool WaitForExitWithin(TimeSpan processorTime, TimeSpan atMost)
    {
        var clock = Stopwatch.StartNew();
        var start = ProcessorTime();
        while (!_process.WaitForExit(100))
        {
            if (ProcessorTime() - start > processorTime || clock.Elapsed > atMost)
            {
                return false;
            }
        }
        _process.WaitForExit();
        return true;
    }

    /// <summary>The CPU time the process has used so far; zero once it is gone.</summary>
    public TimeSpan ProcessorTime()
    {
        try
        {
            _process.Refresh();
            return _process.TotalProcessorTime;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // Ended (and reaped) since the last look.
            return TimeSpan.Zero;
        }
    }

    /// <summary>Waits for the process to end by itself.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            return false;
        }
        _process.WaitForExit();
        return true;
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _process.Dispose();
    }

    private void Add(string? text, bool isError)
    {
        lock (_gate)
        {
            if (text is null)
            {
                _streamsOpen--;
            }
            else
            {
                _lines.Add(new OutputLine(_clock.Elapsed, isError, text));
            }
            Monitor.PulseAll(_gate);
        }
    }

    private static void SendSignal(int processId, int signal)
    {
        if (Kill(processId, signal) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            // ESRCH: it ended in the meantime.
            if (error != 3)
            {
                throw new InvalidOperationException($"kill({processId}, {signal}) failed with errno {error}");
            }
        }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
