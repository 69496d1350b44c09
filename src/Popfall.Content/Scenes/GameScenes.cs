using Popfall.Content.Presentation;
using Popfall.Content.Templates;

namespace Popfall.Content.Scenes;

/// <summary>The game's scenes by index: the boot scene is 0, the level scene "MainLevel" is 1.</summary>
public static class GameScenes
{
    /// <summary>While the boot scene shows, the level's templates are built and their textures made, so the first level starts smoothly.</summary>
    public static SceneDefinition Boot { get; } = new(BootScene.Name, () =>
    {
        BootScene.Build();
        SpritePrewarm.Build(GamePrefabs.Shared.Sprites);
    });

    public static IReadOnlyList<SceneDefinition> All { get; } = [Boot, MainLevelScene.Definition];
}
