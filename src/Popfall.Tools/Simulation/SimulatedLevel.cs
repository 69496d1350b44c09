namespace Popfall.Tools;

/// <summary>How the bot fared on one level over its attempts, and the level's difficulty figure (see <see cref="HastyPlayer"/>).</summary>
public sealed record SimulatedLevel(
    LevelPick Level,
    SimulationResult Result,
    int AttemptsUsed,
    int Presses,
    int RestingTiles,
    double SimulatedSeconds,
    long WallMilliseconds,
    double Difficulty)
{
    /// <summary>The longest a released tile lay still outside the row in any attempt, in seconds.</summary>
    public float LongestRest { get; init; }

    /// <summary>Attempts that ended with the row full.</summary>
    public int Losses { get; init; }

    /// <summary>Coins earned over every attempt: what the collected tiles paid.</summary>
    public long Coins { get; init; }
}
