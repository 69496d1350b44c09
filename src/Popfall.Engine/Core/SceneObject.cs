using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// What game objects and components have in common: a name, a destroyed flag, and the static
/// entry points for creating, destroying and finding things in the running engine.
/// </summary>
public abstract class SceneObject
{
    public string name { get; set; } = "";

    /// <summary>True once the engine has removed the object; a pending Destroy is not yet destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    public static GameObject Instantiate(Prefab template) =>
        GameEngine.Current.Instantiate(template, null, null, null);

    public static GameObject Instantiate(Prefab template, Transform? parent) =>
        GameEngine.Current.Instantiate(template, null, null, parent);

    public static GameObject Instantiate(Prefab template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        GameEngine.Current.Instantiate(template, position, rotation, parent);

    /// <summary>Removes the object at the end of the frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public static void Destroy(SceneObject? target, float delay = 0f)
    {
        if (target.IsAlive())
        {
            GameEngine.Current.Objects.Destroy(target, delay);
        }
    }

    public static void DestroyImmediate(SceneObject? target)
    {
        if (target.IsAlive())
        {
            GameEngine.Current.Objects.DestroyImmediate(target);
        }
    }

    /// <summary>Keeps a root object (or the root of the given object) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject target)
    {
        var go = target as GameObject ?? ((Component)target).gameObject;
        go.transform.root.gameObject.SurvivesSceneLoads = true;
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        GameEngine.Current.Objects.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GameEngine.Current.Objects.FindObjectsOfType(results, includeInactive);
        return results;
    }

    public override string ToString() => name;
}
