namespace Popfall.Game;

/// <summary>
/// Which level the level scene plays. Normally the one after the levels finished; a finished
/// level chosen on the level map is played again instead, as practice: its win keeps a better
/// result but leaves the count of levels finished and the coins as they were, and earns none.
/// The replay holds through the level's restarts and ends with its win or the way home.
/// </summary>
public static class LevelChoice
{
    private static readonly EngineLocal<int> ReplaySlot = new();

    /// <summary>The finished level being played again, or 0.</summary>
    public static int ReplayedLevel => ReplaySlot.ValueOr(0);

    public static bool IsReplay => ReplayedLevel > 0;

    /// <summary>The level the scene plays next, numbered from 1.</summary>
    public static int LevelToPlay => IsReplay ? ReplayedLevel : Saturating.Add(GameData.LevelsFinished, 1);

    /// <summary>Asks the next level scene to play <paramref name="level"/> again; a level not finished yet (or the next one) is simply played.</summary>
    public static void Replay(int level) => ReplaySlot.Value = level >= 1 && level <= GameData.LevelsFinished ? level : 0;

    /// <summary>Back to the player's own next level.</summary>
    public static void Clear() => ReplaySlot.Value = 0;
}
