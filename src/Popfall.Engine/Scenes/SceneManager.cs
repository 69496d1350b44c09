namespace Popfall.Engine;

/// <summary>Scene loading for game code; every load takes effect at the end of the current frame.</summary>
public static class SceneManager
{
    public static void LoadScene(int buildIndex) => GameEngine.Current.Scenes.RequestLoad(buildIndex);

    public static void LoadScene(string name) => GameEngine.Current.Scenes.RequestLoad(name);

    public static Scene GetActiveScene() => GameEngine.Current.Scenes.Active;

    public static int sceneCountInBuildSettings => GameEngine.Current.Scenes.Scenes.Count;
}
