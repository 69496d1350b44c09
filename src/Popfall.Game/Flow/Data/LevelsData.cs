using Popfall.Engine;

namespace Popfall.Game;

/// <summary>Every level: the initial ones, played once in order, then the looping ones, cycled for ever.</summary>
public sealed class LevelsData : DataAsset
{
    private const string NoInitialLevelError = "No initial level set in LevelsData scriptable object!";

    public IReadOnlyList<LevelData> initialLevels { get; init; } = [];
    public IReadOnlyList<LevelData> loopingLevels { get; init; } = [];

    public int TotalLevelsCount => initialLevels.Count + loopingLevels.Count;

    /// <summary>
    /// The level to play now, chosen from the levels finished so far and numbered one past them,
    /// so the number keeps growing after the initial levels are used up (and stays at the largest
    /// number once it gets there). Null (after logging the
    /// error) when there is no initial level at all: nothing can be played then.
    /// </summary>
    public LevelData? GetLevelInfo()
    {
        // A level played again from the level map is chosen as if the levels before it were all that was finished.
        var finished = LevelChoice.IsReplay ? LevelChoice.ReplayedLevel - 1 : GameData.LevelsFinished;
        if (initialLevels.Count == 0)
        {
            Log.Error(NoInitialLevelError.ToUpperInvariant());
            return null;
        }
        LevelData level;
        if (finished < initialLevels.Count)
        {
            level = initialLevels[finished];
        }
        else if (loopingLevels.Count > 0)
        {
            level = loopingLevels[(finished - initialLevels.Count) % loopingLevels.Count];
        }
        else
        {
            level = initialLevels[0];
        }
        level.ChangeLevelAsInt(Saturating.Add(finished, 1));
        return level;
    }
}
