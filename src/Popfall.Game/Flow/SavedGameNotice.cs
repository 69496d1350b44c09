using Popfall.Engine;

namespace Popfall.Game;

/// <summary>
/// What the player is told at boot when their saved game had to be kept aside: the store's
/// warning alone reaches only the log, and a returning player would otherwise find their progress
/// gone without a word. The kept file's name is saved until the player has read the notice, so it
/// is shown once per kept file, and a run's replay starts from it as the run did.
/// </summary>
public static class SavedGameNotice
{
    /// <summary>The name of a save that could not be read at all; the game started from defaults.</summary>
    public const string UnreadableFileKey = "savenotice.unreadable";

    /// <summary>The name of the copy of a save some of whose values could not be used; the rest were kept.</summary>
    public const string UnusableValuesFileKey = "savenotice.values";

    public const string ShownLine = "Saved game notice shown: {0}";
    public const string ClosedLine = "Saved game notice closed";

    /// <summary>
    /// Notes every file <paramref name="store"/> kept aside for the notice; a file with values of no
    /// use is kept aside now (rather than at its first save) so the notice can name it. Called
    /// once the store is open, before anything of the run reads or records it.
    /// </summary>
    public static void Prepare(JsonFileKeyValueStore store)
    {
        store.KeepUnusableValuesAside();
        foreach (var kept in store.KeptAside)
        {
            store.SetString(kept.IsWholeFileUnreadable ? UnreadableFileKey : UnusableValuesFileKey, Path.GetFileName(kept.Path));
        }
    }

    /// <summary>True while a notice waits to be read.</summary>
    public static bool IsPending => Prefs.HasKey(UnreadableFileKey) || Prefs.HasKey(UnusableValuesFileKey);

    /// <summary>What the notice says, or null when there is nothing to tell.</summary>
    public static string? Message
    {
        get
        {
            if (Prefs.GetString(UnreadableFileKey, "") is { Length: > 0 } unreadable)
            {
                return $"Your saved game could not be read. It was kept as {unreadable} and a new game has started.";
            }
            if (Prefs.GetString(UnusableValuesFileKey, "") is { Length: > 0 } values)
            {
                return $"Some of your saved game could not be read and was reset; the rest is as it was. The whole file was kept as {values}.";
            }
            return null;
        }
    }

    /// <summary>The player has read it: it is not shown again.</summary>
    public static void Dismiss()
    {
        Prefs.DeleteKey(UnreadableFileKey);
        Prefs.DeleteKey(UnusableValuesFileKey);
    }
}
