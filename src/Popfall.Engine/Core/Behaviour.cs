using System.Collections;

namespace Popfall.Engine;

/// <summary>
/// A component the engine drives. Lifecycle of each behaviour:
/// Awake, then OnEnable, right after its object (or the whole template or scene it came with) is
/// built; Start once, at the beginning of the next frame, before its first FixedUpdate or Update;
/// then FixedUpdate per physics step, Update and LateUpdate per frame while it is enabled and its
/// object active; OnDisable when it is disabled, deactivated or destroyed; OnDestroy last.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool HasAwoken;
    internal bool HasStarted;
    internal bool IsStartPending;
    /// <summary>True between an OnEnable and its matching OnDisable.</summary>
    internal bool IsLive;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (gameObject.IsAwake && !IsDestroyed)
            {
                gameObject.Engine.Objects.RefreshLive(this);
            }
        }
    }

    public bool isActiveAndEnabled => IsLive;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }

    /// <summary>Draws this behaviour's outlines with <see cref="Gizmos"/>, each frame before drawing, in the authoring environment only.</summary>
    protected internal virtual void OnDrawGizmos() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>The pointer went down over this object's frontmost collider.</summary>
    protected internal virtual void OnPointerDown() { }

    /// <summary>The pointer was released over the same collider it went down on.</summary>
    protected internal virtual void OnPointerUpAsButton() { }

    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>Runs the routine's first step now, inside this call; later steps follow frame by frame.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        using var scope = gameObject.Engine.Enter();
        return gameObject.Engine.Coroutines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null)
        {
            gameObject.Engine.Coroutines.Stop(routine);
        }
    }

    public void StopAllCoroutines() => gameObject.Engine.Coroutines.StopAll(this);

    /// <summary>Calls a method of this behaviour by name after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => gameObject.Engine.DelayedCalls.Schedule(this, methodName, delay, -1f);

    public void Invoke(Action action, float delay) => gameObject.Engine.DelayedCalls.Schedule(this, action, delay, -1f);

    public void InvokeRepeating(string methodName, float firstDelay, float interval) =>
        gameObject.Engine.DelayedCalls.Schedule(this, methodName, firstDelay, interval);

    public void InvokeRepeating(Action action, float firstDelay, float interval) =>
        gameObject.Engine.DelayedCalls.Schedule(this, action, firstDelay, interval);

    public void CancelInvoke() => gameObject.Engine.DelayedCalls.CancelAll(this);

    public void CancelInvoke(string methodName) => gameObject.Engine.DelayedCalls.Cancel(this, methodName);

    public bool IsInvoking() => gameObject.Engine.DelayedCalls.IsInvoking(this);
}
