namespace Popfall.Content;

/// <summary>A level as its file describes it: the layout of each phase, in play order.</summary>
public sealed record LevelFile(string Name, IReadOnlyList<PhaseLayout> Phases);
