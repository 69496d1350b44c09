using Popfall.Game;

namespace Popfall.Tools;

/// <summary>The saved values a run starts from, as a replay writes them down.</summary>
public static class ReplaySavedKeys
{
    public static IReadOnlyList<string> Numbers { get; } =
    [
        GameData.LevelsFinishedKey,
        GameData.TotalPlayerCurrencyKey,
        GameData.MusicSettingKey,
        GameData.HapticsSettingKey,
        GameData.JokerTutorialKey,
        LeaderboardConst.playerRankLeaderboardKey,
        // A new phase appears in place rather than sliding in: the bodies take another path.
        GameOptions.ReducedMotionKey,
        // The camera keeps a larger HUD clear of the formation: the walls at the view's sides stand elsewhere.
        GameOptions.InterfaceSizeKey,
    ];

    public static IReadOnlyList<string> Texts { get; } =
    [
        LeaderboardConst.playerNameLeaderboardKey,
        // The boot waits for the notice's OK: a replay of such a run shows it too.
        SavedGameNotice.UnreadableFileKey,
        SavedGameNotice.UnusableValuesFileKey,
    ];
}
