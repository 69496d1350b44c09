using Popfall.Game;

namespace Popfall.Content.Scenes;

/// <summary>What <see cref="LevelScene.Build"/> made: its parts in the order they were made, the game manager last.</summary>
public sealed class BuiltLevelScene
{
    public BuiltLevelScene(IReadOnlyList<BuiltPart> parts, GameManager manager)
    {
        Parts = parts;
        Manager = manager;
    }

    public IReadOnlyList<BuiltPart> Parts { get; }
    public GameManager Manager { get; }
}
