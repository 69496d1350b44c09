/*
 * Ties a component to its game object and forwards tag, transform and lookup calls to it. Attach
 * has to run first, because until then gameObject throws and so do the members that go through it.
 */
namespace Popfall.Engine;

/// <summary>A piece of behaviour or data attached to one game object.</summary>
public abstract class Component : SceneObject
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached to a game object");

    /// <summary>False for a component made with <c>new</c> and never added to an object.</summary>
    internal bool IsAttached => _gameObject is not null;
    public Transform transform => gameObject.transform;
    public string tag => gameObject.tag;

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        // The name is read at this moment, so the GameObject constructor sets its own before
        // attaching the transform.
        name = owner.name;
    }

    public bool CompareTag(string value) => gameObject.tag == value;
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    /// <summary>
    /// On false the out value is null, although its type does not say so.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren(results, includeInactive);
    /// <summary>
    /// The search begins on this component's own object, then climbs parent by parent, inactive
    /// ones included.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public override string ToString() => $"{name} ({GetType().Name})";
}
