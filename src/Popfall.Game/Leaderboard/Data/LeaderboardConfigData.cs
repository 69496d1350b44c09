namespace Popfall.Game;

/// <summary>How the leaderboard screen behaves: skipping, its two sounds and how often a climb vibrates.</summary>
public sealed class LeaderboardConfigData : DataAsset
{
    /// <summary>The animation can be skipped; a skip button is shown.</summary>
    public bool allowAnimationSkip { get; init; } = true;

    /// <summary>Seconds of real time before the skip button is shown.</summary>
    public float delaySkipBtn { get; init; } = 1f;

    /// <summary>Played while the rank rolls; may be empty.</summary>
    public AudioClip? rollSFX { get; init; }

    /// <summary>Played once when the final rank is shown; may be empty.</summary>
    public AudioClip? endSFXOneShot { get; init; }

    /// <summary>Fraction of the ranks earned between two vibrations, 0.05 to 1 (0.1 gives one every tenth, 1 one per climb).</summary>
    public float vibrationThreshold { get; init; } = 0.1f;
}
