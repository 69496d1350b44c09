using Popfall.Engine;

namespace Popfall.Game;

/// <summary>
/// What the game remembers between runs: five integers in the persistent store, read and
/// written straight through (no copy in memory), so every reader sees the stored value.
/// The key names are the stored format and must never change.
/// </summary>
public static class GameData
{
    public const string LevelsFinishedKey = "LevelsFinishedKey";
    public const string TotalPlayerCurrencyKey = "totalplayercurrency";
    public const string MusicSettingKey = "musicsettingkey";
    public const string HapticsSettingKey = "hapticsettingkey";
    public const string JokerTutorialKey = "jokertutorialkey";

    /// <summary>Raised after every write of the currency, even one that stores the same value.</summary>
    private static readonly EngineEvent<Action> CurrencyChangedEvent = new();

    public static event Action? OnCurrencyChanged { add => CurrencyChangedEvent.Add(value); remove => CurrencyChangedEvent.Remove(value); }

    /// <summary>A stored negative count reads as 0.</summary>
    public static int LevelsFinished
    {
        get => Math.Max(Prefs.GetInt(LevelsFinishedKey, 0), 0);
        set => Prefs.SetInt(LevelsFinishedKey, value);
    }

    /// <summary>Callers compute the new balance; the store sets no lower bound.</summary>
    public static int TotalPlayerCurrency
    {
        get => Prefs.GetInt(TotalPlayerCurrencyKey, 0);
        set
        {
            Prefs.SetInt(TotalPlayerCurrencyKey, value);
            CurrencyChangedEvent.Handlers?.Invoke();
        }
    }

    /// <summary>The sound switch: sound effects and music alike.</summary>
    public static bool MusicSetting
    {
        get => ReadBool(MusicSettingKey, true);
        set => WriteBool(MusicSettingKey, value);
    }

    /// <summary>Off by default on Android, on everywhere else.</summary>
    public static bool HapticsSetting
    {
        get => ReadBool(HapticsSettingKey, Application.platform != RuntimePlatform.Android);
        set => WriteBool(HapticsSettingKey, value);
    }

    public static bool JokerTutorialCompleted
    {
        get => ReadBool(JokerTutorialKey, false);
        set => WriteBool(JokerTutorialKey, value);
    }

    private static bool ReadBool(string key, bool defaultValue) => Prefs.GetInt(key, defaultValue ? 1 : 0) != 0;

    private static void WriteBool(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);
}
