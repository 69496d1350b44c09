namespace Popfall.Engine;

/// <summary>A list of handlers an interface element calls, in the order they were added.</summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = Array.Empty<Action>();
    private bool _isSnapshotStale;

    public int listenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        _listeners.Add(listener);
        _isSnapshotStale = true;
    }

    public void RemoveListener(Action listener)
    {
        _isSnapshotStale |= _listeners.Remove(listener);
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _isSnapshotStale = true;
    }

    /// <summary>Calls every handler; one added or removed meanwhile takes effect from the next call.</summary>
    public void Invoke()
    {
        if (_isSnapshotStale)
        {
            _snapshot = _listeners.ToArray();
            _isSnapshotStale = false;
        }
        foreach (var listener in _snapshot)
        {
            listener();
        }
    }
}
