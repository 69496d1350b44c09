/*
 * Calls the handlers from an array copied from the list, so a handler may add or remove listeners
 * without disturbing the loop. The copy is remade only on the first Invoke after a change.
 */
namespace Popfall.Engine;

/// <summary>Handlers told the new value of an interface element, in the order they were added.</summary>
public sealed class ValueChangedEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private bool _isSnapshotStale;

    public int listenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        _listeners.Add(listener);
        _isSnapshotStale = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        // Or-ing keeps a pending rebuild from an earlier add when this listener is not found.
        _isSnapshotStale |= _listeners.Remove(listener);
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _isSnapshotStale = true;
    }

    public void Invoke(T value)
    {
        if (_isSnapshotStale)
        {
            _snapshot = _listeners.ToArray();
            _isSnapshotStale = false;
        }
        foreach (var listener in _snapshot)
        {
            listener(value);
        }
    }
}
