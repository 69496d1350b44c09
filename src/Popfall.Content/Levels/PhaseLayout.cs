namespace Popfall.Content;

/// <summary>The bubbles of one phase, in file order, its generators, and the tutorial's order of presses.</summary>
public sealed record PhaseLayout(IReadOnlyList<BubbleLayout> Bubbles)
{
    public IReadOnlyList<GeneratorLayout> Generators { get; init; } = [];

    /// <summary>The bubbles the tutorial asks the player to pop, in order, as 0-based places in <see cref="Bubbles"/>; null without a tutorial.</summary>
    public IReadOnlyList<int>? Tutorial { get; init; }
}
