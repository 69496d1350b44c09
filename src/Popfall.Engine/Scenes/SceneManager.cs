namespace Popfall.Engine;

/// <summary>Scene loading for game code; every load takes effect at the end of the current frame.</summary>
public static class SceneManager
{
    public static void LoadScene(int buildIndex) => GameEngine.Current.Scenes.RequestLoad(buildIndex);

    public static void LoadScene(string name) => GameEngine.Current.Scenes.RequestLoad(name);

    /// <summary>
    /// True while objects are being torn down with their scene (a scene load replacing it, or the
    /// game shutting down), rather than removed by the game while it runs.
    /// </summary>
    public static bool isUnloadingScene => GameEngine.Current.Scenes.IsUnloading || GameEngine.Current.IsShutDown;

    public static Scene GetActiveScene() => GameEngine.Current.Scenes.Active;

    public static int sceneCountInBuildSettings => GameEngine.Current.Scenes.Scenes.Count;
}
