using Popfall.Engine;

namespace Popfall.Game;

/// <summary>Base of a data asset with one instance, found among the running engine's registered assets.</summary>
public abstract class SingletonScriptableObject<T> : DataAsset where T : SingletonScriptableObject<T>
{
    private static T? _instance;
    private static AssetRegistry? _heldFrom;

    /// <summary>The first registered asset of the type; null (after logging the error) when there is none.</summary>
    public static T? Instance
    {
        get
        {
            var registry = GameEngine.Current.Assets;
            if (_instance is null || _heldFrom != registry)
            {
                var found = registry.LoadAll<T>();
                _instance = found.Count > 0 ? found[0] : null;
                _heldFrom = _instance is null ? null : registry;
                if (found.Count > 1)
                {
                    Log.Error("You have more than 1 object of type - " + typeof(T).FullName + ". Choosing first.");
                }
                else if (found.Count == 0)
                {
                    Log.Error("Something is wrong. Can't find the object - " + typeof(T).FullName + ". Make sure it's on the Resources folder.");
                }
            }
            return _instance;
        }
    }
}
