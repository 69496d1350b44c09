using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// The headless host's pointer and keys, played from a script one frame per step: each call
/// queues its steps after the ones already queued. A click is a press in one frame and a
/// release in the next; a tap is both in one frame, as a quick click between two frames comes. World points and objects are turned into screen points through the main
/// camera (or, for interface elements, their rectangles) when their frame comes.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<Action<InputState>> _frames = new();
    private readonly HashSet<KeyCode> _heldKeys = new();
    private Vector2 _position;
    private bool _held;

    /// <summary>True when every queued step has been played.</summary>
    public bool IsIdle => _frames.Count == 0;

    public int pendingFrames => _frames.Count;

    /// <summary>Where the pointer is now, in play-area pixels, y up.</summary>
    public Vector2 position => _position;

    public void PressAt(Vector2 screenPoint) => QueuePress(() => screenPoint);

    public void PressAtWorld(Vector2 worldPoint) => QueuePress(() => WorldToScreen(worldPoint));

    public void PressOn(GameObject target) => QueuePress(() => ObjectToScreen(target));

    public void MoveTo(Vector2 screenPoint) => QueueMove(() => screenPoint);

    public void MoveToWorld(Vector2 worldPoint) => QueueMove(() => WorldToScreen(worldPoint));

    /// <summary>Lets the pointer go where it is.</summary>
    public void Release() => _frames.Enqueue(state =>
    {
        _held = false;
        state.ReleasePointer(_position);
    });

    /// <summary>A press and its release that both come before the next frame.</summary>
    public void TapAt(Vector2 screenPoint) => _frames.Enqueue(state =>
    {
        _position = screenPoint;
        state.PressPointer(_position);
        state.ReleasePointer(_position);
    });

    public void TapAtWorld(Vector2 worldPoint) => _frames.Enqueue(state =>
    {
        _position = WorldToScreen(worldPoint);
        state.PressPointer(_position);
        state.ReleasePointer(_position);
    });

    /// <summary>Moves the held pointer, then lets it go there in the following frame.</summary>
    public void ReleaseAt(Vector2 screenPoint)
    {
        MoveTo(screenPoint);
        Release();
    }

    public void ClickAt(Vector2 screenPoint)
    {
        PressAt(screenPoint);
        Release();
    }

    public void ClickAtWorld(Vector2 worldPoint)
    {
        PressAtWorld(worldPoint);
        Release();
    }

    /// <summary>Clicks the middle of an interface element or the position of a world object.</summary>
    public void ClickOn(GameObject target)
    {
        PressOn(target);
        Release();
    }

    /// <summary>Down in one frame, up in the next.</summary>
    public void PressKey(KeyCode key)
    {
        HoldKey(key);
        ReleaseKey(key);
    }

    public void HoldKey(KeyCode key) => _frames.Enqueue(state =>
    {
        _heldKeys.Add(key);
        state.SetKey(key, held: true, pressed: true);
    });

    public void ReleaseKey(KeyCode key) => _frames.Enqueue(state =>
    {
        _heldKeys.Remove(key);
        state.SetKey(key, held: false, released: true);
    });

    /// <summary>Turns the mouse wheel by <paramref name="notches"/> in one frame (positive scrolls up).</summary>
    public void Scroll(float notches) => _frames.Enqueue(state => state.scrollDelta = notches);

    /// <summary>Plays a frame that does nothing new (the pointer and keys stay as they are).</summary>
    public void Wait(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _frames.Enqueue(static _ => { });
        }
    }

    public void Poll(InputState state)
    {
        state.pointerHeld = _held;
        state.pointerPosition = _position;
        foreach (var key in _heldKeys)
        {
            state.SetKey(key, held: true);
        }
        if (_frames.TryDequeue(out var frame))
        {
            frame(state);
            state.pointerHeld = _held;
            state.pointerPosition = _position;
        }
    }

    private void QueuePress(Func<Vector2> where) => _frames.Enqueue(state =>
    {
        _position = where();
        _held = true;
        state.PressPointer(_position);
    });

    private void QueueMove(Func<Vector2> where) => _frames.Enqueue(_ => _position = where());

    private static Vector2 WorldToScreen(Vector2 world)
    {
        var camera = GameEngine.Current.Renderer.MainCamera
            ?? throw new InvalidOperationException("A world point needs a main camera to be turned into a screen point");
        var screen = camera.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(screen.X, screen.Y);
    }

    private static Vector2 ObjectToScreen(GameObject target)
    {
        if (target.GetComponent<RectTransform>() is { } rect && UILayout.TryLocate(target.transform, out _, out _))
        {
            return rect.screenCenter;
        }
        var p = target.transform.position;
        return WorldToScreen(new Vector2(p.X, p.Y));
    }
}
