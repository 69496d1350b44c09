/*
 * Builds the command and its action; the check itself runs only when PopfallCommandLine.TryHandle
 * invokes the parsed result, and the action's return value becomes the exit code.
 */
using System.CommandLine;
using Popfall.Content;
using Popfall.Tools;

namespace Popfall;

/// <summary><c>check-levels [DIR]</c>: every level of a levels folder loaded and checked, one line per fault.</summary>
internal static class CheckLevelsVerb
{
    public static Command Create()
    {
        var directory = new Argument<string?>("DIR")
        {
            Description = "the levels folder (index.json and the level files); the game's own when left out",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var jobs = WholeNumberOption.Create("--jobs", "levels checked at once", "N");
        // Without --jobs the count follows the machine: 8 processors give 8 checks at once.
        jobs.DefaultValueFactory = _ => Environment.ProcessorCount;
        var command = new Command("check-levels", "Load and check every level of a levels folder; one line per fault, then a summary (exit code 1 on any fault)")
        {
            directory, jobs,
        };
        command.SetAction(result =>
        {
            // Zero and negative counts end here, before any folder is looked up, so LevelCheckRun
            // gets at least 1.
            if (result.GetValue(jobs) < 1)
            {
                result.InvocationConfiguration.Error.WriteLine("error: --jobs takes a number from 1 up");
                return ExitCode.Usage;
            }
            // The game's own content is located only when DIR is left out, because ?? skips its
            // right side otherwise.
            return LevelCheckRun.Run(result.GetValue(directory) ?? LevelCatalog.DirectoryIn(ContentLocator.Find()), result.InvocationConfiguration.Output, result.GetValue(jobs));
        });
        return command;
    }
}
