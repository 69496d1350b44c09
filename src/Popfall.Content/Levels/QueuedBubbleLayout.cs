using Popfall.Game;

namespace Popfall.Content;

/// <summary>A bubble in a generator's queue: its type, the names of its tiles' kinds (one per tile, in order) and whether they are hidden.</summary>
public sealed record QueuedBubbleLayout(BubbleType Type, IReadOnlyList<string> Tiles, bool Mystery);
