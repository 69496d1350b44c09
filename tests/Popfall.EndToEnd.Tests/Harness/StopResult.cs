namespace Popfall.EndToEnd.Tests;

/// <summary>How a child process ended: by itself after the stop request, or killed when it did not.</summary>
public readonly record struct StopResult(bool StoppedGracefully, int ExitCode, TimeSpan Took)
{
    public override string ToString() =>
        StoppedGracefully ? $"exited with code {ExitCode} after {Took.TotalMilliseconds:0} ms" : $"did not stop within {Took.TotalMilliseconds:0} ms and was killed";
}
