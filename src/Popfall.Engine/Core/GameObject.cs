namespace Popfall.Engine;

/// <summary>
/// A node of the scene graph: a name, a tag, an active flag, a transform and components.
/// Creating one registers it at once with its parent's engine, or without a parent with the engine
/// the thread has entered.
/// </summary>
public sealed class GameObject : SceneObject
{
    public const string UntaggedTag = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        this.name = name;
        Engine = parent?.gameObject.Engine ?? GameEngine.Current;
        transform = new Transform();
        transform.Attach(this);
        _components.Add(transform);
        Engine.Objects.Register(this);
        if (parent is not null)
        {
            transform.SetParent(parent, false);
        }
    }

    public GameEngine Engine { get; }
    public Transform transform { get; }
    public string tag { get; set; } = UntaggedTag;
    public bool activeSelf => _activeSelf;
    /// <summary>
    /// Walks up through the parents on each read, so the cost grows with depth and one inactive
    /// ancestor makes the result false.
    /// </summary>
    public bool activeInHierarchy => _activeSelf && (transform.parent is null || transform.parent.gameObject.activeInHierarchy);
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Set for root objects that stay when a new scene is loaded.</summary>
    public bool SurvivesSceneLoads { get; internal set; }

    /// <summary>False while a template or scene is still being built: its components wake together at the end.</summary>
    internal bool IsAwake { get; set; }

    /// <summary>
    /// Set when the object joins the destroy queue, so a second Destroy does not queue it again.
    /// Until the queue is processed the object still counts as live and can be found.
    /// </summary>
    internal bool IsDestroyPending { get; set; }

    public bool CompareTag(string value) => tag == value;

    public T AddComponent<T>() where T : Component, new()
    {
        // Its Awake and OnEnable, run now, enter this object's engine themselves.
        var component = new T();
        component.Attach(this);
        _components.Add(component);
        transform.CountAddition();
        if (component is Behaviour behaviour)
        {
            // Must come after Attach and the listing: Awake may run inside this call and may look
            // up its own object's components.
            Engine.Objects.OnBehaviourAdded(behaviour);
        }
        return component;
    }

    /// <summary>
    /// Returns the first match in the order of adding. T may be an interface, since the test is a
    /// type match and not a component constraint.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On failure the out value is null although its type does not say so; check the result
        // before using it.
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends without clearing, which lets FindObjectsOfType gather matches from many objects in
    /// one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        transform.FindInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        transform.CollectInChildren(results, includeInactive);
        return results;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        transform.CollectInChildren(results, includeInactive);

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts with this object itself and ignores active flags on the way up.
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }
        // Compares the effective state before and after the change. Under an inactive parent both
        // are false, so the flag is stored and no callback runs; activating the parent later
        // reaches this object through its activeSelf.
        var wasActive = activeInHierarchy;
        _activeSelf = value;
        var isActive = activeInHierarchy;
        if (value)
        {
            transform.CountAddition();
        }
        // While a template is still being built nothing is reported, because EndDeferredWake reads
        // the final active state itself.
        if (wasActive != isActive && IsAwake)
        {
            Engine.Objects.OnHierarchyActiveChanged(this, isActive);
        }
    }

    public static GameObject? FindWithTag(string tag) => GameEngine.Current.Objects.FindWithTag(tag);

    public static List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var results = new List<GameObject>();
        GameEngine.Current.Objects.FindGameObjectsWithTag(tag, results);
        return results;
    }

    /// <summary>Adds the active objects with this tag to <paramref name="results"/>, in creation order, for callers that reuse one list.</summary>
    public static void FindGameObjectsWithTag(string tag, List<GameObject> results) =>
        GameEngine.Current.Objects.FindGameObjectsWithTag(tag, results);

    public static GameObject? Find(string name) => GameEngine.Current.Objects.FindByName(name);

    internal void RemoveComponent(Component component) => _components.Remove(component);
}
