using System.Globalization;

namespace Popfall;

/// <summary>What the command line asks for.</summary>
internal sealed class CommandLineOptions
{
    public const string Usage =
        """
        Usage: Popfall [options]
               Popfall leaderboard --previous N --new M [options]

        Opens the game in a window. With the leaderboard verb, opens a small menu whose button
        shows the leaderboard climb for a result that went from score N to score M.

        Options:
          --dev             the authoring environment: level-stepping keys, FPS readout, saved data cleared at boot
          --data-dir DIR    keep the saved game in DIR (else $POPFALL_DATA_DIR, else the platform's data folder)
          --seed N          fix every random draw of the run with the integer N
          --showcase        show the rendering showcase instead of the game
          --physics         show the physics playground: chains on an anchor, click a ball to cut it
          --previous N      (leaderboard) the score before the result, an integer
          --new M           (leaderboard) the score of the result, an integer
          -h, --help        show this text
        """;

    public bool IsAuthoringEnvironment { get; private init; }
    public string? DataDirectory { get; private init; }
    public int? Seed { get; private init; }
    public bool ShowShowcase { get; private init; }
    public bool ShowPhysicsPlayground { get; private init; }
    public bool ShowHelp { get; private init; }

    /// <summary>The leaderboard verb's result, when it was given.</summary>
    public (int Previous, int New)? LeaderboardScores { get; private init; }

    /// <summary>Reads the arguments, or tells what is wrong with them.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out CommandLineOptions options, out string error)
    {
        options = new CommandLineOptions();
        error = "";
        var dev = false;
        var help = false;
        var showcase = false;
        var physics = false;
        string? dataDirectory = null;
        int? seed = null;
        var leaderboard = false;
        int? previousScore = null;
        int? newScore = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--dev":
                    dev = true;
                    break;
                case "--showcase":
                    showcase = true;
                    break;
                case "--physics":
                    physics = true;
                    break;
                case "-h" or "--help":
                    help = true;
                    break;
                case "--data-dir":
                    if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]))
                    {
                        error = "--data-dir needs a folder";
                        return false;
                    }
                    dataDirectory = args[++i];
                    break;
                case "leaderboard":
                    leaderboard = true;
                    break;
                case "--previous" or "--new":
                    if (i + 1 >= args.Count || !int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var score))
                    {
                        error = $"{arg} needs an integer score";
                        return false;
                    }
                    if (arg == "--previous")
                    {
                        previousScore = score;
                    }
                    else
                    {
                        newScore = score;
                    }
                    i++;
                    break;
                case "--seed":
                    if (i + 1 >= args.Count || !int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
                    {
                        error = "--seed needs an integer";
                        return false;
                    }
                    seed = value;
                    i++;
                    break;
                default:
                    error = $"unknown option \"{arg}\"";
                    return false;
            }
        }
        if (!leaderboard && (previousScore is not null || newScore is not null))
        {
            error = "--previous and --new belong to the leaderboard verb: Popfall leaderboard --previous N --new M";
            return false;
        }
        if (leaderboard && !help && (previousScore is null || newScore is null))
        {
            error = "leaderboard needs both --previous N and --new M";
            return false;
        }
        options = new CommandLineOptions
        {
            IsAuthoringEnvironment = dev,
            DataDirectory = dataDirectory,
            Seed = seed,
            ShowShowcase = showcase,
            ShowPhysicsPlayground = physics,
            ShowHelp = help,
            LeaderboardScores = leaderboard && previousScore is int previous && newScore is int next ? (previous, next) : null,
        };
        return true;
    }
}
