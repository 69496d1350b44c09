using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// Instances of templates kept for use again instead of being destroyed and made afresh: what
/// one-shot effects, made many times a minute, come from. A released instance waits inactive at
/// the root; taken again, it is where it is asked to be, at its template's scale, and active, so
/// that its behaviours see OnEnable as a fresh one would after Awake. Scene loads destroy waiting
/// instances with everything else, and they are simply made anew.
/// </summary>
public sealed class ObjectPool
{
    private readonly GameEngine _engine;
    private readonly Dictionary<Prefab, Stack<GameObject>> _waiting = new();
    private readonly Dictionary<GameObject, (Prefab Template, Vector3 Scale)> _made = new();
    private int _forgetAt = FirstForget;

    private const int FirstForget = 64;

    internal ObjectPool(GameEngine engine) => _engine = engine;

    /// <summary>An instance of the template at the given place: one released earlier, or a new one.</summary>
    /// <summary>Objects the pool has made and that still exist, in use or waiting.</summary>
    public int Count => _made.Count;

    public GameObject Spawn(Prefab template, Vector3 position, Quaternion rotation)
    {
        if (_waiting.TryGetValue(template, out var waiting))
        {
            while (waiting.Count > 0)
            {
                var instance = waiting.Pop();
                if (instance.IsAlive() && _made.TryGetValue(instance, out var made))
                {
                    var t = instance.transform;
                    t.localScale = made.Scale;
                    t.SetPositionAndRotation(position, rotation);
                    instance.SetActive(true);
                    return instance;
                }
                _made.Remove(instance);
            }
        }
        var fresh = _engine.Instantiate(template, position, rotation, null);
        _made[fresh] = (template, fresh.transform.localScale);
        if (_made.Count >= _forgetAt)
        {
            // Instances destroyed instead of released would otherwise pile up here.
            ForgetDestroyed();
            _forgetAt = Math.Max(FirstForget, _made.Count * 2);
        }
        return fresh;
    }

    /// <summary>
    /// Makes instances of the template ahead, so that at least <paramref name="count"/> wait for
    /// <see cref="Spawn"/>: what a burst of them costs is paid here (at a scene's load, say) and not
    /// when they are first needed. They wait inactive, as released ones do.
    /// </summary>
    public void Prepare(Prefab template, int count)
    {
        var waiting = _waiting.TryGetValue(template, out var stack) ? stack.Count : 0;
        for (var i = waiting; i < count; i++)
        {
            var fresh = _engine.Instantiate(template, Vector3.Zero, Quaternion.Identity, null);
            _made[fresh] = (template, fresh.transform.localScale);
            Release(fresh);
        }
    }

    /// <summary>Puts an instance this pool made aside for the next <see cref="Spawn"/>; anything else is destroyed.</summary>
    public void Release(GameObject instance)
    {
        if (!instance.IsAlive() || instance.IsDestroyPending)
        {
            return;
        }
        if (!_made.TryGetValue(instance, out var made))
        {
            SceneObject.Destroy(instance);
            return;
        }
        if (!instance.activeSelf)
        {
            return;
        }
        instance.SetActive(false);
        instance.transform.SetParent(null, false);
        if (!_waiting.TryGetValue(made.Template, out var waiting))
        {
            waiting = new Stack<GameObject>();
            _waiting.Add(made.Template, waiting);
        }
        waiting.Push(instance);
    }

    /// <summary>Forgets instances that a scene load or a parent's end destroyed.</summary>
    internal void ForgetDestroyed()
    {
        if (_made.Count == 0)
        {
            return;
        }
        foreach (var waiting in _waiting.Values)
        {
            var keep = waiting.Where(static go => go.IsAlive()).Reverse().ToArray();
            waiting.Clear();
            foreach (var go in keep)
            {
                waiting.Push(go);
            }
        }
        foreach (var go in _made.Keys.Where(static go => !go.IsAlive()).ToList())
        {
            _made.Remove(go);
        }
    }
}
