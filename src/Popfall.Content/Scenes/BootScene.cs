using Popfall.Content.Audio;
using Popfall.Game;

namespace Popfall.Content.Scenes;

/// <summary>
/// The scene shown at launch (index 0 of the build's list): the game's name over a calm sky
/// while the run is prepared, then the level scene after the initializer's wait. The music
/// starts here and plays on through every level, as its player outlives scene loads.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    public static void Build()
    {
        BootSceneSky.Build();
        BootSceneTitle.Build();
        var initializer = new GameObject("GameInitializer").AddComponent<GameInitializer>();
        initializer.fadePrefab = Screens.FadeCanvasTemplate.Prefab;
        initializer.savedGameNoticePrefab = Screens.SavedGameNoticeTemplate.Prefab;
        GameAudio.CreateMusicPlayer();
    }
}
