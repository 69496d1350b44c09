namespace Popfall.Content;

/// <summary>The bubbles of one phase, in file order.</summary>
public sealed record PhaseLayout(IReadOnlyList<BubbleLayout> Bubbles);
