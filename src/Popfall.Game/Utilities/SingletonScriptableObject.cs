using Popfall.Engine;

namespace Popfall.Game;

/// <summary>Base of a data asset with one instance per engine, found among that engine's registered assets.</summary>
public abstract class SingletonScriptableObject<T> : DataAsset where T : SingletonScriptableObject<T>
{
    private static readonly EngineLocal<T?> Held = new();

    /// <summary>The first registered asset of the type; null (after logging the error) when there is none.</summary>
    public static T? Instance
    {
        get
        {
            var held = Held.Value;
            if (held is null)
            {
                var found = Resources.LoadAll<T>();
                held = found.Count > 0 ? found[0] : null;
                Held.Value = held;
                if (found.Count > 1)
                {
                    Log.Error("You have more than 1 object of type - " + typeof(T).FullName + ". Choosing first.");
                }
                else if (found.Count == 0)
                {
                    Log.Error("Something is wrong. Can't find the object - " + typeof(T).FullName + ". Make sure it's on the Resources folder.");
                }
            }
            return held;
        }
    }
}
