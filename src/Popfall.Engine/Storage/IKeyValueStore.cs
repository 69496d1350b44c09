namespace Popfall.Engine;

/// <summary>The persistent store of integers that outlives a run of the game.</summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue);
    void SetInt(string key, int value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>True when a value changed since the last flush.</summary>
    bool IsDirty { get; }

    /// <summary>Writes the values out if anything changed.</summary>
    void Flush();
}
