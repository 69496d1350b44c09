using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// What game objects and components have in common: a name, a destroyed flag, the engine they
/// belong to, and the static entry points for creating, destroying and finding things. Creating
/// under a parent and destroying act on the object's engine; creating without a parent and finding
/// act on the engine the thread has entered (see <see cref="EngineScope"/>).
/// </summary>
public abstract class SceneObject
{
    public string name { get; set; } = "";

    /// <summary>True once the engine has removed the object; a pending Destroy is not yet destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The engine this object (or this component's object) belongs to, for all its life.</summary>
    internal GameEngine OwningEngine => this is Component component ? component.gameObject.Engine : ((GameObject)this).Engine;

    public static GameObject Instantiate(Prefab template) =>
        GameEngine.Current.Instantiate(template, null, null, null);

    public static GameObject Instantiate(Prefab template, Transform? parent) =>
        EngineFor(parent).Instantiate(template, null, null, parent);

    public static GameObject Instantiate(Prefab template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        EngineFor(parent).Instantiate(template, position, rotation, parent);

    /// <summary>Removes the object at the end of the frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public static void Destroy(SceneObject? target, float delay = 0f)
    {
        if (target.IsAlive())
        {
            target.OwningEngine.Objects.Destroy(target, delay);
        }
    }

    public static void DestroyImmediate(SceneObject? target)
    {
        if (target.IsAlive())
        {
            using var scope = target.OwningEngine.Enter();
            target.OwningEngine.Objects.DestroyImmediate(target);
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

    /// <summary>As <see cref="FindObjectsOfType{T}(bool)"/>, into a list the caller keeps (cleared first), for code that looks often.</summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        GameEngine.Current.Objects.FindObjectsOfType(results, includeInactive);
    }

    public override string ToString() => name;

    private static GameEngine EngineFor(Transform? parent) => parent?.gameObject.Engine ?? GameEngine.Current;
}
