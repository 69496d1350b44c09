namespace Popfall.Content;

/// <summary>The bubbles of one phase, in file order.</summary>
public sealed record PhaseLayout(IReadOnlyList<BubbleLayout> Bubbles)
{
    /// <summary>The guided order of the first level: indices into <see cref="Bubbles"/>, in the order they must be popped; empty without a guide.</summary>
    public IReadOnlyList<int> Tutorial { get; init; } = [];
}
