using Popfall.Game;

namespace Popfall.Content.Scenes;

/// <summary>What <see cref="LevelScene.Build"/> made: its session, its parts in the order they were made, the game manager last.</summary>
public sealed class BuiltLevelScene
{
    public BuiltLevelScene(IReadOnlyList<BuiltPart> parts, GameManager manager, GameSession session)
    {
        Parts = parts;
        Manager = manager;
        Session = session;
    }

    /// <summary>The level's session, made first: the parts meet there and the player's commands go through it.</summary>
    public GameSession Session { get; }

    public IReadOnlyList<BuiltPart> Parts { get; }
    public GameManager Manager { get; }
}
