/*
 * Keeps ints and strings in two dictionaries compared by ordinal key. A key lives in at most one
 * of them, because each setter removes it from the other before storing. Changes raise IsDirty,
 * and Flush only counts and lowers that mark, since nothing is written anywhere.
 */
namespace Popfall.Engine;

/// <summary>A store that lives only as long as the process: for tests and tools.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, int> Values => _values;
    public bool IsDirty { get; private set; }
    public int FlushCount { get; private set; }

    public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        // Storing an equal value leaves IsDirty alone, so a later Flush is not counted for it.
        if (_values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }
        _strings.Remove(key);
        _values[key] = value;
        IsDirty = true;
    }

    public string GetString(string key, string defaultValue) => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (_strings.TryGetValue(key, out var old) && old == value)
        {
            return;
        }
        _values.Remove(key);
        _strings[key] = value;
        IsDirty = true;
    }

    public bool HasKey(string key) => _values.ContainsKey(key) || _strings.ContainsKey(key);

    /// <summary>
    /// The single | runs both removals; |= keeps an earlier dirty mark when the key is absent.
    /// </summary>
    public void DeleteKey(string key) => IsDirty |= _values.Remove(key) | _strings.Remove(key);

    public void DeleteAll()
    {
        // Must be read before the clears, which would make both counts zero.
        IsDirty |= _values.Count > 0 || _strings.Count > 0;
        _values.Clear();
        _strings.Clear();
    }

    public void Flush()
    {
        if (IsDirty)
        {
            FlushCount++;
            IsDirty = false;
        }
    }
}
