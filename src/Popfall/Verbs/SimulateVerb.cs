/*
 * Turns the command line of the bot's play into one SimulateRun.Options and returns the run's
 * result as the exit code. Create only declares and wires the options; the levels are played when
 * the action is invoked. The parser refuses malformed numbers and unknown player styles first, so
 * the action maps values without checking them again.
 */
using System.CommandLine;
using Popfall.Tools;

namespace Popfall;

/// <summary><c>simulate</c>: the bot plays levels headless on every core and reports how each went.</summary>
internal static class SimulateVerb
{
    public static Command Create()
    {
        // Kept as text here: the parser accepts any string, and picking the levels is left to the
        // run.
        var levels = new Option<string?>("--levels") { Description = "the levels to play: numbers from 1 in the order they are met, ranges, or names (1-40, 3,7, level-07); all when left out", HelpName = "LEVELS" };
        var attempts = WholeNumberOption.Create("--attempts", "attempts per level before it counts as lost", "N");
        attempts.DefaultValueFactory = _ => 3;
        var seed = WholeNumberOption.Create("--seed", "the seed every attempt's random draws come from", "S");
        seed.DefaultValueFactory = _ => 1;
        var jobs = WholeNumberOption.Create("--jobs", "levels played at once, one engine each", "N");
        jobs.DefaultValueFactory = _ => Environment.ProcessorCount;
        var json = new Option<bool>("--json") { Description = "print the results as JSON instead of a table" };
        var trace = new Option<bool>("--trace") { Description = "tell every press of every attempt on standard error" };
        var player = new Option<string>("--player") { Description = "who plays: planning (plans every press; every level must be won), hasty (any press that does not lose at once, at random) or top-down (the highest such press)", DefaultValueFactory = _ => "planning", HelpName = "STYLE" };
        // Any other word is a parse error, so the action never sees it. A new style needs an entry
        // here and an arm in the switch below; with the entry alone it would be accepted and play
        // as planning.
        player.AcceptOnlyFromAmong("planning", "hasty", "top-down");
        // Nullable, so that leaving it out (null) stays distinct from a limit of 0 seconds.
        var maxRest = new Option<float?>("--max-rest") { Description = "a fault when a released tile lies still outside the row for longer than this", HelpName = "SECONDS" };
        var directory = new Option<string?>("--levels-dir") { Description = "the levels folder to play (a folder named levels in a content folder); the game's own when left out", HelpName = "DIR" };
        var record = new Option<string?>("--record") { Description = "write every attempt's replay into DIR (level-07-2.jsonl for level-07's second attempt), to be checked with replay DIR --headless", HelpName = "DIR" };
        var command = new Command("simulate", "A bot plays levels in headless engines, one per core, and prints a table of how each went (exit code 1 when a level was not won)")
        {
            levels, attempts, seed, jobs, json, trace, player, maxRest, directory, record,
        };
        // The last arm of the player switch catches planning, typed or by default, since the
        // parser lets through no other word beyond the two named. Progress meant for a terminal
        // depends on isTerminal, which is false as soon as the error writer is replaced or
        // redirected.
        command.SetAction(result => SimulateRun.Run(
            new SimulateRun.Options
            {
                LevelsDirectory = result.GetValue(directory),
                Levels = result.GetValue(levels),
                Attempts = result.GetValue(attempts),
                Seed = result.GetValue(seed),
                Jobs = result.GetValue(jobs),
                Json = result.GetValue(json),
                Trace = result.GetValue(trace),
                Player = result.GetValue(player) switch
                {
                    "hasty" => PlayerStyle.Hasty,
                    "top-down" => PlayerStyle.TopDown,
                    _ => PlayerStyle.Planning,
                },
                MaxRest = result.GetValue(maxRest),
                RecordFolder = result.GetValue(record),
            },
            result.InvocationConfiguration.Output,
            result.InvocationConfiguration.Error,
            isTerminal: ReferenceEquals(result.InvocationConfiguration.Error, Console.Error) && !Console.IsErrorRedirected));
        return command;
    }
}
