using System.CommandLine;
using System.CommandLine.Help;
using Popfall.Tools;

namespace Popfall;

/// <summary>
/// The executable's command line: with no verb it opens the game with its options (and the
/// <c>leaderboard</c> verb opens the leaderboard's menu with them); the designer's
/// verbs (<c>check-levels</c>, <c>simulate</c>, <c>reliability</c>, <c>render-levels</c>) each do their job and end.
/// A command line that is not understood gets the errors and the usage on standard error and
/// exit code 2.
/// </summary>
internal sealed class PopfallCommandLine
{
    private readonly Option<bool> _dev = new("--dev") { Description = "the authoring environment: level-stepping keys, FPS readout, saved data cleared at boot" };
    private readonly Option<string?> _dataDirectory = new("--data-dir") { Description = "keep the saved game in DIR (else $POPFALL_DATA_DIR, else the platform's data folder)", HelpName = "DIR" };
    private readonly Option<int?> _seed = WholeNumberOption.CreateOptional("--seed", "fix every random draw of the run with the integer N", "N");
    private readonly Option<bool> _showcase = new("--showcase") { Description = "show the rendering showcase instead of the game" };
    private readonly Option<bool> _physics = new("--physics") { Description = "show the physics playground: chains on an anchor, click a ball to cut it" };

    private readonly Option<int> _previousScore = Required(WholeNumberOption.Create("--previous", "the score before the result, an integer", "N"));
    private readonly Option<int> _newScore = Required(WholeNumberOption.Create("--new", "the score of the result, an integer", "M"));
    private bool _isGameAskedFor;
    private (int Previous, int New)? _leaderboardScores;
    private string? _replayPath;
    private EditRequest? _edit;

    private PopfallCommandLine()
    {
        Root = new RootCommand("Opens the game in a window. The verbs below are the level designer's tools.")
        {
            _dev, _dataDirectory, _seed, _showcase, _physics,
            LeaderboardVerb(),
            CheckLevelsVerb.Create(),
            SimulateVerb.Create(),
            ReliabilityVerb.Create(),
            RenderLevelsVerb.Create(),
            EditVerb.Create(request =>
            {
                _isGameAskedFor = true;
                _edit = request;
            }),
            ReplayVerb.Create(path =>
            {
                _isGameAskedFor = true;
                _replayPath = path;
            }),
        };
        Root.SetAction(_ =>
        {
            _isGameAskedFor = true;
            return ExitCode.Success;
        });
        _dataDirectory.Validators.Add(result =>
        {
            var folder = result.GetValueOrDefault<string?>();
            if (string.IsNullOrWhiteSpace(folder))
            {
                result.AddError("--data-dir needs a folder");
            }
            else if (folder.StartsWith('-'))
            {
                // "--data-dir --seed 3" would otherwise keep the saves in a folder named "--seed".
                result.AddError($"--data-dir needs a folder, not the option {folder} (write ./{folder} for a folder of that name)");
            }
        });
        Root.Validators.Add(result =>
        {
            if (result.GetValue(_showcase) && result.GetValue(_physics))
            {
                result.AddError("--showcase and --physics open different scenes: give one of them");
            }
        });
    }

    public RootCommand Root { get; }

    /// <summary>The designer's verbs: each does its job and ends, as any command-line tool does.</summary>
    public static readonly IReadOnlyList<string> ToolVerbs = ["check-levels", "simulate", "reliability", "render-levels"];

    /// <summary>
    /// Whether these arguments open a window (the game, a scene or the leaderboard's menu) rather
    /// than run a designer's verb or print the help: told from the first argument alone, before
    /// the slower parse, so that the game can listen for stop signals from its first statement.
    /// A command line that turns out not to be understood only ends sooner.
    /// </summary>
    public static bool OpensTheGame(string[] args) =>
        args is not [var first, ..]
        || !(ToolVerbs.Contains(first) || first is "-h" or "--help" or "-?" or "/?" or "/h" or "--version"
            || (first == "replay" && args.Any(a => a is "--headless" or "-h" or "--help" or "-?"))
            || (first == "edit" && args.Any(a => a is "-h" or "--help" or "-?")));

    private static Option<int> Required(Option<int> option)
    {
        option.Required = true;
        return option;
    }

    /// <summary><c>leaderboard --previous N --new M</c>: a small menu whose button shows the leaderboard climb for that result.</summary>
    private Command LeaderboardVerb()
    {
        var command = new Command("leaderboard", "Open a small menu whose button shows the leaderboard climb for a result that went from score N to score M")
        {
            _previousScore, _newScore, _dev, _dataDirectory, _seed,
        };
        command.SetAction(result =>
        {
            _isGameAskedFor = true;
            _leaderboardScores = (result.GetValue(_previousScore), result.GetValue(_newScore));
            return ExitCode.Success;
        });
        return command;
    }

    /// <summary>
    /// Reads the arguments. Either a verb, the help or a usage error was dealt with and
    /// <paramref name="exitCode"/> is what the process returns, or the game is to be opened with
    /// <paramref name="game"/>.
    /// </summary>
    public static bool TryHandle(string[] args, out int exitCode, out CommandLineOptions game) =>
        TryHandle(args, Console.Out, Console.Error, out exitCode, out game);

    public static bool TryHandle(string[] args, TextWriter output, TextWriter error, out int exitCode, out CommandLineOptions game)
    {
        var commandLine = new PopfallCommandLine();
        var result = commandLine.Root.Parse(args);
        game = new CommandLineOptions();
        if (result.Errors.Count > 0)
        {
            foreach (var problem in result.Errors)
            {
                error.WriteLine($"error: {problem.Message}");
            }
            var verb = result.CommandResult.Command;
            var name = verb == commandLine.Root ? "Popfall" : $"Popfall {verb.Name}";
            error.WriteLine($"Usage: {name} [options] ({name} --help lists them)");
            exitCode = ExitCode.Usage;
            return true;
        }
        exitCode = result.Action is HelpAction && result.CommandResult.Command == commandLine.Root
            ? RootHelp.Write(result, output, error)
            : result.Invoke(new InvocationConfiguration { Output = output, Error = error });
        if (!commandLine._isGameAskedFor)
        {
            return true;
        }
        game = new CommandLineOptions
        {
            IsAuthoringEnvironment = result.GetValue(commandLine._dev),
            DataDirectory = result.GetValue(commandLine._dataDirectory),
            Seed = result.GetValue(commandLine._seed),
            ShowShowcase = result.GetValue(commandLine._showcase),
            ShowPhysicsPlayground = result.GetValue(commandLine._physics),
            LeaderboardScores = commandLine._leaderboardScores,
            ReplayPath = commandLine._replayPath,
            Edit = commandLine._edit,
        };
        return false;
    }
}
