using Popfall.Content.Scenes;

namespace Popfall.Game.Tests.Content;

/// <summary>The game's own scenes in a headless host, at the portrait play area, with the shipped content.</summary>
internal static class LevelSceneHost
{
    /// <param name="device">Drawn on from the scene's load, when given; without one nothing is drawn.</param>
    /// <param name="beforeLoad">Runs in the new engine just before the scene loads: more saved data, a level chosen on the map.</param>
    /// <param name="scene">The scene to load: the level scene unless another is named.</param>
    public static HeadlessHost Start(int levelsFinished = 0, int seed = 1, string? contentDirectory = null, int width = 1080, int height = 1920, IGraphicsDevice? device = null, Action? beforeLoad = null, int scene = 1)
    {
        var host = new HeadlessHost(new EngineOptions
        {
            Seed = seed,
            Scenes = GameScenes.All,
            ContentDirectory = contentDirectory ?? ContentLocator.Find(),
        });
        using var entered = host.Enter();
        try
        {
            host.SetScreenSize(width, height);
            host.Engine.Renderer.Device = device;
            Prefs.SetInt(GameData.LevelsFinishedKey, levelsFinished);
            beforeLoad?.Invoke();
            host.LoadScene(scene);
        }
        catch
        {
            host.Dispose();
            throw;
        }
        return host;
    }
}
