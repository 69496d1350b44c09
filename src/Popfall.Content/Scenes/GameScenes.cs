using Popfall.Content.Home;
using Popfall.Content.Presentation;
using Popfall.Content.Templates;

namespace Popfall.Content.Scenes;

/// <summary>The game's scenes by index: the boot scene is 0, the level scene "MainLevel" is 1, then the screens around the levels.</summary>
public static class GameScenes
{
    /// <summary>While the boot scene shows, the level's templates are built and their textures made, so the first level starts smoothly.</summary>
    public static SceneDefinition Boot { get; } = new(BootScene.Name, () =>
    {
        BootScene.Build();
        SpritePrewarm.Build(GamePrefabs.Shared.Sprites);
    });

    /// <summary>After the level scene, the screens around the levels: home, the level map, the leaderboard and its wait.</summary>
    public static IReadOnlyList<SceneDefinition> All { get; } =
        [Boot, MainLevelScene.Definition, HomeScene.Definition, LevelMapScene.Definition, LeaderboardVisitScenes.Leaderboard, LeaderboardVisitScenes.MatchMaking];
}
