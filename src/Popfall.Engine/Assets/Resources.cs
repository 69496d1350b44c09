namespace Popfall.Engine;

/// <summary>The running engine's data assets, for game code.</summary>
public static class Resources
{
    public static List<T> LoadAll<T>() where T : DataAsset => GameEngine.Current.Assets.LoadAll<T>();

    public static void Register(DataAsset asset) => GameEngine.Current.Assets.Register(asset);
}
