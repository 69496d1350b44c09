/*
 * Lets a test see how often a key is written: both setters raise one counter per key before
 * passing the value to a MemoryKeyValueStore, and the other store calls go straight through.
 */
namespace Popfall.Game.Tests.Screens;

/// <summary>A store in memory that counts the writes of each key.</summary>
internal sealed class CountingStore : IKeyValueStore
{
    private readonly MemoryKeyValueStore _inner = new();

    /// <summary>
    /// Writing an unchanged value counts too, and deleting a key does not reset its count.
    /// </summary>
    public Dictionary<string, int> Writes { get; } = new();

    public int WritesOf(string key) => Writes.GetValueOrDefault(key);

    public int GetInt(string key, int defaultValue) => _inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        Writes[key] = WritesOf(key) + 1;
        _inner.SetInt(key, value);
    }

    public string GetString(string key, string defaultValue) => _inner.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        Writes[key] = WritesOf(key) + 1;
        _inner.SetString(key, value);
    }

    public bool HasKey(string key) => _inner.HasKey(key);
    public void DeleteKey(string key) => _inner.DeleteKey(key);
    public void DeleteAll() => _inner.DeleteAll();
    public bool IsDirty => _inner.IsDirty;
    public void Flush() => _inner.Flush();
}
