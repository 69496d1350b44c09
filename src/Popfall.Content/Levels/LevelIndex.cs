namespace Popfall.Content;

/// <summary>The level names of index.json: the initial levels, played once, then the looping ones.</summary>
public sealed record LevelIndex(IReadOnlyList<string> InitialLevels, IReadOnlyList<string> LoopingLevels);
