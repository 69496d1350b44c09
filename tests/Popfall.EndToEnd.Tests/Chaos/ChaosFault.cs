namespace Popfall.EndToEnd.Tests;

/// <summary>Something wrong a chaos run met, when, and the inputs sent just before it.</summary>
public sealed record ChaosFault(TimeSpan At, string What, IReadOnlyList<ChaosInput> LastInputs, string GameLogTail)
{
    public override string ToString() =>
        $"at {At.TotalSeconds:0.0} s: {What}\nThe last inputs, oldest first:\n  {string.Join("\n  ", LastInputs)}\nThe game's log, last lines:\n{GameLogTail}";
}
