using Popfall.Content;

namespace Popfall;

/// <summary>The level the <c>edit</c> verb opens the editor on.</summary>
internal sealed record EditRequest(string LevelsFolder, string Name, LevelFile Level, bool IsNew);
