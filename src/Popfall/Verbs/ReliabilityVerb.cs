/*
 * Declares the options of the random play and passes what was typed to ReliabilityRun.Run, whose
 * result becomes the exit code. Create only builds the command; the play starts when the library
 * invokes the action with a parsed command line. An option has to be both listed in the command
 * and read in the action, or its value never reaches the run.
 */
using System.CommandLine;
using Popfall.Tools;

namespace Popfall;

/// <summary><c>reliability</c>: the long seeded random play on the shipped levels, invariants on, on every core, and the soak.</summary>
internal static class ReliabilityVerb
{
    public static Command Create()
    {
        var games = WholeNumberOption.Create("--games", "short games to play, each fixed by its seed", "N");
        games.DefaultValueFactory = _ => 10_000;
        var seed = WholeNumberOption.Create("--seed", "the first game's seed; the others follow it", "S");
        seed.DefaultValueFactory = _ => 1;
        var frames = WholeNumberOption.Create("--frames", "frames of an average game (twice as many with the bot under the random player, half without)", "N");
        frames.DefaultValueFactory = _ => 600;
        var jobs = WholeNumberOption.Create("--jobs", "games played at once, one engine each", "N");
        jobs.DefaultValueFactory = _ => Environment.ProcessorCount;
        // No default is set, so leaving it out gives 0, which means no soak.
        var soak = WholeNumberOption.Create("--soak", "levels to play one after another in one engine after the random play (0: none), each reload checked to give back what the level before held", "N");
        var keep = new Option<string>("--keep") { Description = "the folder the replay of every game that broke an invariant is kept in", DefaultValueFactory = _ => "reliability-replays", HelpName = "DIR" };
        var command = new Command("reliability", "Random players play thousands of short games of the shipped levels headless, the game's invariants checked after every frame, and a table says how it went (exit code 1 when an invariant broke)")
        {
            games, seed, frames, jobs, soak, keep,
        };
        // Output goes to the writers of the invocation, so a caller can capture it. isTerminal is
        // true only when the error writer is the process's own and is not redirected: a
        // StringWriter gives false even in a terminal.
        command.SetAction(result => ReliabilityRun.Run(
            new ReliabilityRun.Options
            {
                Games = result.GetValue(games),
                Seed = result.GetValue(seed),
                Frames = result.GetValue(frames),
                Jobs = result.GetValue(jobs),
                SoakLevels = result.GetValue(soak),
                KeepFolder = result.GetValue(keep)!,
            },
            result.InvocationConfiguration.Output,
            result.InvocationConfiguration.Error,
            isTerminal: ReferenceEquals(result.InvocationConfiguration.Error, Console.Error) && !Console.IsErrorRedirected));
        return command;
    }
}
