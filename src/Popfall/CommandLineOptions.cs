namespace Popfall;

/// <summary>What the command line asks of the game itself, when no designer's verb is given.</summary>
internal sealed class CommandLineOptions
{
    public bool IsAuthoringEnvironment { get; init; }
    public string? DataDirectory { get; init; }
    public int? Seed { get; init; }
    public bool ShowShowcase { get; init; }
    public bool ShowPhysicsPlayground { get; init; }

    /// <summary>The leaderboard verb's result, when it was given.</summary>
    public (int Previous, int New)? LeaderboardScores { get; init; }

    /// <summary>The replay the <c>replay</c> verb plays in the window, when it was given.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>The level the <c>edit</c> verb opens the editor on, when it was given.</summary>
    public EditRequest? Edit { get; init; }

    /// <summary>The game's own scenes played by the player, not the showcase, the playground, the leaderboard or a replay.</summary>
    public bool IsPlayingTheGame => LeaderboardScores is null && !ShowShowcase && !ShowPhysicsPlayground && ReplayPath is null && Edit is null;
}
