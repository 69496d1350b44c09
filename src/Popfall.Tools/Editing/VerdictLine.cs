namespace Popfall.Tools;

/// <summary>One fault of the live verdict: its text, the phase (from 0) and the bubble (from 0, or −1 for none) it names.</summary>
public sealed record VerdictLine(string Text, int Phase, int Bubble);
