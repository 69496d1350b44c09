namespace Popfall.Content.Scenes;

/// <summary>The game's scenes by index: the boot scene is 0, the level scene "MainLevel" is 1.</summary>
public static class GameScenes
{
    public static IReadOnlyList<SceneDefinition> All { get; } = [BootScene.Definition, MainLevelScene.Definition];
}
