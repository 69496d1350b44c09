namespace Popfall.Content.Scenes;

/// <summary>
/// One object of a scene as its builder makes it: the game's own or a stand-in, under a name that
/// says which (for example "game walls" or "silent sound player").
/// </summary>
public abstract class ScenePart
{
    protected ScenePart(string name) => Name = name;

    public string Name { get; }

    /// <summary>Builds the part's objects and returns the root of what it built.</summary>
    public abstract GameObject Make();

    public override string ToString() => Name;
}
