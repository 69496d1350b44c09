namespace Popfall.EndToEnd.Tests;

/// <summary>A line a child process printed, when (since its start) and on which stream.</summary>
public readonly record struct OutputLine(TimeSpan At, bool IsError, string Text)
{
    public override string ToString() => $"[{At.TotalSeconds,6:0.000} s {(IsError ? "err" : "out")}] {Text}";
}
