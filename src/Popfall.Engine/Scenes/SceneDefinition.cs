namespace Popfall.Engine;

/// <summary>A scene written in code: a name and the function that builds its objects.</summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Action build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }
    public Action Build { get; }
}
