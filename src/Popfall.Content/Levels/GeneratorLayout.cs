namespace Popfall.Content;

/// <summary>One generator of a phase: its position relative to the formation's root and the bubbles it hands out, first to last.</summary>
public sealed record GeneratorLayout(float X, float Y, IReadOnlyList<QueuedBubbleLayout> Queue);
