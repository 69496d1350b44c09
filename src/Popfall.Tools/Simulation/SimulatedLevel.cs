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
    double Difficulty);
