namespace Popfall.Engine;

/// <summary>
/// The persistent store that outlives a run of the game: integers, and a few strings (a
/// player's name). A key holds one value; writing it as the other kind replaces it.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue);
    void SetInt(string key, int value);

    /// <summary>The string stored under the key, or the default when there is none (or the key holds an integer).</summary>
    string GetString(string key, string defaultValue);

    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>True when a value changed since the last flush.</summary>
    bool IsDirty { get; }

    /// <summary>Writes the values out if anything changed.</summary>
    void Flush();
}
