using System.Runtime.InteropServices;

namespace Popfall.Engine.Raylib;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (the terminal it was started from closed) turned into a request to
/// stop, so that the game ends its loop, saves and exits normally instead of being killed by the
/// signal. The program listens from its first statement, before the window opens, so that a
/// signal sent during start-up is kept and answered by the loop's first check rather than ending
/// the process half-way. Only the .NET runtime's own start, before any of the program's code
/// runs, is left to the signal's default.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _isRequested;

    private StopSignals()
    {
    }

    /// <summary>True once a stop signal arrived or <see cref="Request"/> was called (from any thread).</summary>
    public bool IsRequested => _isRequested;

    /// <summary>Starts listening for SIGTERM, SIGINT and SIGHUP; where the system has none of them, only <see cref="Request"/> stops.</summary>
    public static StopSignals Listen()
    {
        var signals = new StopSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    signals._isRequested = true;
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows has no SIGTERM; closing the window still ends the loop.
            }
        }
        return signals;
    }

    public void Request() => _isRequested = true;

    /// <summary>
    /// Whether a stop is asked for, waiting a moment for one on its way: a signal interrupts the
    /// call it arrives in at once, but reaches <see cref="IsRequested"/> a little later, through the
    /// runtime's signal thread. For a start-up step that failed, to tell a stop from a fault.
    /// </summary>
    public bool IsRequestedAfterAMoment()
    {
        for (var waited = 0; !_isRequested && waited < 500; waited += 10)
        {
            Thread.Sleep(10);
        }
        return _isRequested;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
        _registrations.Clear();
    }
}
