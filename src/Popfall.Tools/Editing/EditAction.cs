using Popfall.Content;

namespace Popfall.Tools;

/// <summary>One step of the designer's work: what it was called and the level before and after it.</summary>
public sealed record EditAction(string Name, LevelFile Before, LevelFile After);
