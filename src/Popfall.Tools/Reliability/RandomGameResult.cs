namespace Popfall.Tools;

/// <summary>How one game of random play went: its level, how long it ran, what the player sent, the levels it won, and the broken invariant if any.</summary>
public sealed record RandomGameResult(int Seed, int Level, int Frames, int CommandsSent, int Wins, InvariantViolationException? Violation)
{
    public bool Held => Violation is null;
}
