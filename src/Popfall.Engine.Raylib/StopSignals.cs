using System.Runtime.InteropServices;

namespace Popfall.Engine.Raylib;

/// <summary>
/// SIGTERM and SIGINT turned into a request to stop, so that the game ends its loop, saves and
/// exits normally instead of being killed by the signal. The program listens from its first
/// moments, before the window opens, so that a signal sent during start-up is kept and answered
/// by the loop's first check rather than ending the process half-way.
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

    /// <summary>Starts listening for SIGTERM and SIGINT; where the system has neither, only <see cref="Request"/> stops.</summary>
    public static StopSignals Listen()
    {
        var signals = new StopSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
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

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
        _registrations.Clear();
    }
}
