/*
 * Takes game objects and their behaviours from creation to removal for one engine. New objects
 * arrive through Register, wake at once or as a batch when EndDeferredWake closes the outermost
 * deferral, and RefreshLive then pairs OnEnable with OnDisable as flags change. A behaviour that
 * becomes live waits in a start list; RunPendingStarts calls Start and puts it on the update lists
 * that the Run methods walk. Destroy only queues, and ProcessDestructions does the teardown.
 * Callbacks can re-enter nearly all of this, so flags are set before a callback runs and list
 * removals are mostly put off.
 */
namespace Popfall.Engine;

/// <summary>
/// Every live object of one engine and the lifecycle rules: waking, enabling, starting,
/// per-frame dispatch lists and end-of-frame destruction.
/// </summary>
public sealed class ObjectRegistry
{
    private readonly GameEngine _engine;
    private readonly List<GameObject> _objects = new();
    /// <summary>
    /// Objects registered while _deferWakeDepth is above 0, with IsAwake not yet set.
    /// EndDeferredWake empties this when the depth returns to 0.
    /// </summary>
    private readonly List<GameObject> _unwoken = new();
    private readonly Stack<List<GameObject>> _spareWakeBatches = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _fixedUpdaters = new();
    /// <summary>
    /// Joined only after Start and left only by compaction. A disabled behaviour keeps its place
    /// here, so enabling it again does not change the update order.
    /// </summary>
    private readonly List<Behaviour> _updaters = new();
    private readonly List<Behaviour> _lateUpdaters = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<(SceneObject Target, double DueTime)> _delayedDestroys = new();
    private readonly Stack<List<Behaviour>> _spareTeardownLists = new();
    private int _deferWakeDepth;
    /// <summary>
    /// Set by teardown instead of shrinking the update lists on the spot, because a teardown may
    /// run from inside RunEach, which walks them by index.
    /// </summary>
    private bool _listsNeedCompaction;
    // Destroyed objects leave the list of objects in one pass, not one removal each, so that
    // destroying n objects costs time in proportion to n.
    private bool _objectsNeedCompaction;

    internal ObjectRegistry(GameEngine engine) => _engine = engine;

    /// <summary>Live objects in creation order, including those whose destruction is pending.</summary>
    public IReadOnlyList<GameObject> All
    {
        // Hands out the registry's own list, not a copy: creating an object while enumerating it
        // makes the enumerator throw.
        get
        {
            CompactObjects();
            return _objects;
        }
    }

    internal void Register(GameObject go)
    {
        _objects.Add(go);
        if (_deferWakeDepth > 0)
        {
            _unwoken.Add(go);
        }
        else
        {
            go.IsAwake = true;
        }
    }

    /// <summary>Objects created until the matching <see cref="EndDeferredWake"/> wake together at its end.</summary>
    internal void BeginDeferredWake() => _deferWakeDepth++;

    internal void EndDeferredWake()
    {
        // Deferrals nest: with two open, the first end takes the depth from 2 to 1 and returns,
        // and the second wakes the objects of both together. Every begin needs its end, or nothing
        // registered afterwards wakes.
        if (--_deferWakeDepth > 0)
        {
            return;
        }
        // An Awake of this batch may instantiate a template, which wakes as a batch of its own
        // inside this loop: each batch needs its own list.
        var batch = _spareWakeBatches.Count > 0 ? _spareWakeBatches.Pop() : new List<GameObject>();
        batch.AddRange(_unwoken);
        // Emptied before any Awake runs, so that a nested batch collects only its own objects and
        // none of this one is taken twice.
        _unwoken.Clear();
        for (var i = 0; i < batch.Count; i++)
        {
            // The whole batch is flagged before the first Awake, so a component that Awake adds to
            // a later object of the batch, or a later object it activates, is handled at once and
            // not passed over.
            batch[i].IsAwake = true;
        }
        try
        {
            for (var i = 0; i < batch.Count; i++)
            {
                var go = batch[i];
                // An earlier Awake may have destroyed or deactivated this object. An inactive one
                // is skipped here and gets its Awake from OnHierarchyActiveChanged when it first
                // becomes active.
                if (!go.IsDestroyed && go.activeInHierarchy)
                {
                    WakeComponents(go);
                }
            }
        }
        finally
        {
            batch.Clear();
            _spareWakeBatches.Push(batch);
        }
    }

    internal void OnBehaviourAdded(Behaviour behaviour)
    {
        // On an object still in a deferred batch or inactive, nothing happens now; the end of the
        // batch or the later activation reaches the behaviour through WakeComponents.
        if (behaviour.gameObject.IsAwake && behaviour.gameObject.activeInHierarchy)
        {
            WakeOne(behaviour);
        }
    }

    /// <summary>
    /// Walks down from the object whose state changed. A child with activeSelf false was inactive
    /// before and stays so, hence its whole branch is skipped: with children A on and B off, only
    /// A's branch hears of the change.
    /// </summary>
    internal void OnHierarchyActiveChanged(GameObject go, bool isActive)
    {
        if (go.IsDestroyed)
        {
            return;
        }
        if (isActive)
        {
            WakeComponents(go);
        }
        else
        {
            SleepComponents(go);
        }
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // A child still being built as part of a template wakes with its batch, not here.
            if (children[i].gameObject.activeSelf && children[i].gameObject.IsAwake)
            {
                OnHierarchyActiveChanged(children[i].gameObject, isActive);
            }
        }
    }

    /// <summary>Brings a behaviour's OnEnable/OnDisable state in line with its flags.</summary>
    internal void RefreshLive(Behaviour b)
    {
        var go = b.gameObject;
        var shouldBeLive = b.HasAwoken && b.enabled && !b.IsDestroyed && !go.IsDestroyed && go.IsAwake && go.activeInHierarchy;
        if (shouldBeLive == b.IsLive)
        {
            return;
        }
        // Recorded before the callback, so that a nested call made from OnEnable or OnDisable
        // compares against the new state and does not repeat the callback.
        b.IsLive = shouldBeLive;
        if (shouldBeLive)
        {
            _engine.Run(b, static x => x.OnEnable());
            // IsLive is read again because OnEnable may have switched the behaviour off.
            // IsStartPending keeps it to one entry when it is enabled, disabled and enabled again
            // before the start pass.
            if (!b.HasStarted && !b.IsStartPending && b.IsLive)
            {
                b.IsStartPending = true;
                _pendingStart.Add(b);
            }
        }
        else
        {
            _engine.Run(b, static x => x.OnDisable());
        }
    }

    private void WakeComponents(GameObject go)
    {
        var components = go.Components;
        // Awake may add components; those wake themselves as they are added.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b)
            {
                if (!b.HasAwoken)
                {
                    WakeOne(b);
                }
                else
                {
                    RefreshLive(b);
                }
            }
        }
    }

    private void WakeOne(Behaviour b)
    {
        if (b.HasAwoken || b.IsDestroyed)
        {
            return;
        }
        // Set before Awake, so that re-entry cannot run it twice. Awake runs even on a behaviour
        // that is not enabled; RefreshLive afterwards decides whether OnEnable follows.
        b.HasAwoken = true;
        _engine.Run(b, static x => x.Awake());
        RefreshLive(b);
    }

    private void SleepComponents(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b)
            {
                RefreshLive(b);
                // Comes after OnDisable, so coroutines started there are stopped as well, and
                // applies to behaviours that were not live too.
                _engine.Coroutines.StopAll(b);
            }
        }
    }

    internal void RunPendingStarts()
    {
        // The count is fixed first: with 3 waiting, a fourth queued by one of their Start calls
        // sits at index 3, is left by RemoveRange(0, 3), and starts in the next pass.
        var count = _pendingStart.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _pendingStart[i];
            b.IsStartPending = false;
            // A behaviour disabled or destroyed while waiting is dropped without starting. Since
            // IsStartPending is already cleared, enabling it later queues it again.
            if (!b.IsLive || b.HasStarted)
            {
                continue;
            }
            b.HasStarted = true;
            _engine.Run(b, static x => x.Start());
            // Only overridden methods earn a place on a list, which spares empty calls each frame.
            // HasStarted lets a behaviour through here once, so it joins even if its Start has
            // just disabled it; RunEach skips it until it is live.
            var overrides = BehaviourOverrides.Of(b.GetType());
            if (overrides.FixedUpdate)
            {
                _fixedUpdaters.Add(b);
            }
            if (overrides.Update)
            {
                _updaters.Add(b);
            }
            if (overrides.LateUpdate)
            {
                _lateUpdaters.Add(b);
            }
            if (overrides.DrawsGizmos)
            {
                _engine.Gizmos.AddDrawer(b);
            }
        }
        _pendingStart.RemoveRange(0, count);
    }

    internal void RunFixedUpdate() => RunEach(_fixedUpdaters, static b => b.FixedUpdate());
    internal void RunUpdate() => RunEach(_updaters, static b => b.Update());
    internal void RunLateUpdate() => RunEach(_lateUpdaters, static b => b.LateUpdate());

    private void RunEach(List<Behaviour> list, Action<Behaviour> call)
    {
        // Behaviours started later join the list in the next Start pass, never during this loop.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            // Checked at the moment of the call, so a behaviour disabled or destroyed by an
            // earlier one in the same pass is not called.
            if (b.IsLive)
            {
                _engine.Run(b, call);
            }
        }
    }

    internal void Destroy(SceneObject target, float delay)
    {
        if (target is Transform)
        {
            throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its game object");
        }
        if (delay > 0f)
        {
            // Due times are in game time: at time 10 a delay of 2.5 gives 12.5. IsDestroyPending
            // stays unset until then, so a plain Destroy can still take the object sooner.
            _delayedDestroys.Add((target, _engine.Clock.Time + delay));
            return;
        }
        if (target is GameObject go)
        {
            // Keeps a game object to one queue entry. Components have no such check and may be
            // queued twice; DestroyComponent ignores the second.
            if (go.IsDestroyPending)
            {
                return;
            }
            go.IsDestroyPending = true;
        }
        _destroyQueue.Add(target);
    }

    internal void DestroyImmediate(SceneObject target)
    {
        if (target is GameObject go)
        {
            DestroyTree(go);
        }
        else if (target is Component component)
        {
            DestroyComponent(component);
        }
    }

    /// <summary>End of frame: due delayed destructions join the queue, then everything queued goes.</summary>
    internal void ProcessDestructions()
    {
        var now = _engine.Clock.Time;
        // Runs backwards so that RemoveAt does not shift entries still to be visited. Targets due
        // in the same frame are therefore queued latest-added first.
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = _delayedDestroys[i];
            if (target.IsDestroyed)
            {
                _delayedDestroys.RemoveAt(i);
            }
            else if (due <= now + GameEngine.TimeEpsilon)
            {
                _delayedDestroys.RemoveAt(i);
                Destroy(target, 0f);
            }
        }
        // Destroying may queue more (an OnDestroy destroying another object): take those too.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            DestroyImmediate(_destroyQueue[i]);
        }
        _destroyQueue.Clear();
        CompactObjects();
        if (_listsNeedCompaction)
        {
            Compact(_fixedUpdaters);
            Compact(_updaters);
            Compact(_lateUpdaters);
            _listsNeedCompaction = false;
        }
    }

    /// <summary>Destroys every root object that does not survive scene loads, at once.</summary>
    internal void DestroySceneObjects() => DestroyRoots(includeSurvivors: false);

    /// <summary>Destroys every object, the survivors of scene loads too: the program is ending.</summary>
    internal void DestroyAll() => DestroyRoots(includeSurvivors: true);

    /// <summary>Objects that an OnDisable or OnDestroy makes during a teardown would outlive it: a bounded number of passes takes those too.</summary>
    private const int MaxTeardownPasses = 8;

    /// <summary>
    /// Only roots are tested for survival, so a child shares the fate of its root whatever its own
    /// flag says. An object made by an OnDestroy in pass 1 falls in pass 2, and pass 3 finds no
    /// roots and ends the loop.
    /// </summary>
    private void DestroyRoots(bool includeSurvivors)
    {
        var roots = new List<GameObject>();
        for (var pass = 0; pass < MaxTeardownPasses; pass++)
        {
            roots.Clear();
            CompactObjects();
            foreach (var go in _objects)
            {
                if (go.transform.parent is null && (includeSurvivors || !go.SurvivesSceneLoads))
                {
                    roots.Add(go);
                }
            }
            if (roots.Count == 0)
            {
                break;
            }
            // Works from a separate list because callbacks in DestroyTree may register objects,
            // which would break an enumeration of _objects.
            foreach (var root in roots)
            {
                DestroyTree(root);
            }
        }
        _destroyQueue.RemoveAll(static t => t.IsDestroyed);
        _delayedDestroys.RemoveAll(static d => d.Target.IsDestroyed);
        // Compacts immediately instead of setting the flag, so this must run outside RunEach,
        // whose fixed count relies on the list not shrinking.
        Compact(_fixedUpdaters);
        Compact(_updaters);
        Compact(_lateUpdaters);
        _pendingStart.RemoveAll(static b => b.IsDestroyed);
        CompactObjects();
    }

    private void DestroyTree(GameObject root)
    {
        if (root.IsDestroyed)
        {
            return;
        }
        // An OnDestroy may destroy another tree at once: each teardown needs its own list.
        var behaviours = _spareTeardownLists.Count > 0 ? _spareTeardownLists.Pop() : new List<Behaviour>();
        try
        {
            root.transform.CollectInChildren(behaviours, includeInactive: true);
            // Every OnDisable in the tree runs before the first OnDestroy, and nothing is marked
            // destroyed until both loops end, so callbacks still find the rest of the tree alive.
            foreach (var b in behaviours)
            {
                RefreshLiveForDestroy(b);
            }
            foreach (var b in behaviours)
            {
                _engine.Coroutines.StopAll(b);
                _engine.DelayedCalls.CancelAll(b);
                // A behaviour that never woke, such as one on an object that was never active,
                // gets no OnDestroy.
                if (b.HasAwoken)
                {
                    _engine.Run(b, static x => x.OnDestroy());
                }
            }
        }
        finally
        {
            behaviours.Clear();
            _spareTeardownLists.Push(behaviours);
        }
        root.transform.parent?.DetachChild(root.transform);
        MarkDestroyed(root);
        _listsNeedCompaction = true;
    }

    /// <summary>
    /// RefreshLive would not do here: the object is still active and not yet marked destroyed, so
    /// it would find the behaviour rightly live and skip OnDisable.
    /// </summary>
    private void RefreshLiveForDestroy(Behaviour b)
    {
        if (b.IsLive)
        {
            b.IsLive = false;
            _engine.Run(b, static x => x.OnDisable());
        }
    }

    private void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        _objectsNeedCompaction = true;
        // Indexed, not foreach: the lists are read through interfaces, whose enumerators would be boxed for every object destroyed.
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].IsDestroyed = true;
        }
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            MarkDestroyed(children[i].gameObject);
        }
    }

    private void DestroyComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }
        if (component is Behaviour b)
        {
            RefreshLiveForDestroy(b);
            _engine.Coroutines.StopAll(b);
            _engine.DelayedCalls.CancelAll(b);
            if (b.HasAwoken)
            {
                _engine.Run(b, static x => x.OnDestroy());
            }
            _listsNeedCompaction = true;
        }
        // Follows the callbacks, so OnDisable and OnDestroy still see the component as alive and
        // attached to its object.
        component.IsDestroyed = true;
        component.gameObject.RemoveComponent(component);
    }

    private static void Compact(List<Behaviour> list) => list.RemoveAll(static b => b.IsDestroyed);

    private void CompactObjects()
    {
        if (_objectsNeedCompaction)
        {
            _objects.RemoveAll(static go => go.IsDestroyed);
            _objectsNeedCompaction = false;
        }
    }

    /// <summary>
    /// Returns the match on the earliest created object. Destroyed objects may still be listed
    /// until the next compaction, so this and the other searches test IsDestroyed themselves.
    /// </summary>
    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var go in _objects)
        {
            if (!go.IsDestroyed && (includeInactive || go.activeInHierarchy))
            {
                var found = go.GetComponent<T>();
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Adds to results without clearing; SceneObject.FindObjectsOfType empties the caller's list
    /// beforehand.
    /// </summary>
    internal void FindObjectsOfType<T>(List<T> results, bool includeInactive) where T : class
    {
        foreach (var go in _objects)
        {
            if (!go.IsDestroyed && (includeInactive || go.activeInHierarchy))
            {
                go.GetComponents(results);
            }
        }
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var go in _objects)
        {
            if (!go.IsDestroyed && go.tag == tag && go.activeInHierarchy)
            {
                return go;
            }
        }
        return null;
    }

    internal void FindGameObjectsWithTag(string tag, List<GameObject> results)
    {
        foreach (var go in _objects)
        {
            if (!go.IsDestroyed && go.tag == tag && go.activeInHierarchy)
            {
                results.Add(go);
            }
        }
    }

    /// <summary>
    /// The comparison is exact and case-sensitive, and among active objects sharing a name the
    /// earliest created wins. Inactive ones are not found.
    /// </summary>
    internal GameObject? FindByName(string name)
    {
        foreach (var go in _objects)
        {
            if (!go.IsDestroyed && go.name == name && go.activeInHierarchy)
            {
                return go;
            }
        }
        return null;
    }
}
