namespace Popfall.Engine;

/// <summary>
/// One engine's values of every <see cref="EngineLocal{T}"/>, by slot. A slot is filled the
/// first time its engine touches it; after that a read or write allocates nothing.
/// </summary>
public sealed class EngineLocalTable
{
    private static int _slotCount;

    private object?[] _boxes = new object?[16];

    internal static int NextSlot() => Interlocked.Increment(ref _slotCount) - 1;

    internal Box<T> Get<T>(int slot, Func<T>? initial)
    {
        if (slot >= _boxes.Length)
        {
            Array.Resize(ref _boxes, Math.Max(slot + 1, _boxes.Length * 2));
        }
        if (_boxes[slot] is Box<T> box)
        {
            return box;
        }
        box = new Box<T>(initial is null ? default! : initial());
        _boxes[slot] = box;
        return box;
    }

    /// <summary>Handlers the engine's events and delegate-valued locals hold, each counted once per time it was added.</summary>
    public int HandlerCount()
    {
        var count = 0;
        foreach (var box in _boxes)
        {
            if (box is IBox { Boxed: Delegate handlers })
            {
                count += handlers.GetInvocationList().Length;
            }
        }
        return count;
    }

    private interface IBox
    {
        object? Boxed { get; }
    }

    internal sealed class Box<T>(T value) : IBox
    {
        public T Value = value;

        object? IBox.Boxed => Value;
    }
}
