using Popfall.Game;

namespace Popfall.Content.Scenes;

/// <summary>
/// One object of a scene as its builder makes it: the game's own or a stand-in, under a name that
/// says which (for example "game walls" or "silent sound player").
/// </summary>
public abstract class ScenePart
{
    protected ScenePart(string name) => Name = name;

    public string Name { get; }

    /// <summary>Builds the part's objects and returns the root of what it built; a level scene's part is given its session.</summary>
    public abstract GameObject Make(GameSession? session = null);

    public override string ToString() => Name;
}
