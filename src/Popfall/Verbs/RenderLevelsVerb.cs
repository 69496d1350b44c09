/*
 * Sets up the command that draws the levels: Create declares one folder argument and three
 * options, and its action packs the parsed values into the options of LevelPictureRun.Run. The
 * run's result becomes the exit code, and nothing is drawn until the action is invoked.
 */
using System.CommandLine;
using Popfall.LevelPictures;

namespace Popfall;

/// <summary><c>render-levels OUT_DIR</c>: a picture of every level as the game draws it, and a contact sheet with the bot's figures.</summary>
internal static class RenderLevelsVerb
{
    public static Command Create()
    {
        var outDirectory = new Argument<string>("OUT_DIR") { Description = "the folder for the pictures and index.html (made if need be)" };
        // Left out, this stays null and is passed on as null, which stands for all levels.
        var levels = new Option<string?>("--levels") { Description = "the levels to draw: numbers, ranges or names (1-40, 3,7, level-07); all when left out", HelpName = "LEVELS" };
        var plays = WholeNumberOption.Create("--plays", "times the bot plays each level for its win rate", "N");
        plays.DefaultValueFactory = _ => 4;
        var jobs = WholeNumberOption.Create("--jobs", "levels the bot plays at once", "N");
        jobs.DefaultValueFactory = _ => Environment.ProcessorCount;
        var command = new Command("render-levels", "Draw each phase of every level as the game does, one PNG per level, and write index.html: the pictures with the bot's win rate, presses and a difficulty figure, and the difficulty curve (needs a display, or xvfb-run)")
        {
            outDirectory, levels, plays, jobs,
        };
        // The folder is a required argument, so a command line without it ends in a parse error
        // before this action runs; hence the null-forgiving mark.
        command.SetAction(result => LevelPictureRun.Run(
            new LevelPictureRun.Options(result.GetValue(outDirectory)!, result.GetValue(levels), result.GetValue(plays), result.GetValue(jobs)),
            result.InvocationConfiguration.Output,
            result.InvocationConfiguration.Error,
            isTerminal: ReferenceEquals(result.InvocationConfiguration.Error, Console.Error) && !Console.IsErrorRedirected));
        return command;
    }
}
