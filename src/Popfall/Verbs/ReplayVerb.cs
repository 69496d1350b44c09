using System.CommandLine;
using Popfall.Content.Scenes;
using Popfall.Tools;

namespace Popfall;

/// <summary>
/// <c>replay FILE</c>: plays a recorded run again in the window; with <c>--headless</c> it plays
/// it without one and says whether it went exactly as recorded (exit code 1 naming the first
/// frame that differs, or why the file cannot be played). Headless, a folder stands for every
/// replay in it, played on every core.
/// </summary>
internal static class ReplayVerb
{
    public static Command Create(Action<string> openWindow)
    {
        var file = new Argument<string>("FILE") { Description = "the replay (a file of the replays folder in the data folder); with --headless also a folder of replays" };
        var headless = new Option<bool>("--headless") { Description = "play it without a window, as fast as the CPU allows, and report the first frame whose state differs from the record" };
        var command = new Command("replay", "Play a recorded run again: in the window (Space pauses, + and - change the speed), or headless to check it")
        {
            file, headless,
        };
        command.SetAction(result =>
        {
            var path = result.GetValue(file)!;
            if (!result.GetValue(headless))
            {
                openWindow(path);
                return ExitCode.Success;
            }
            return RunHeadless(path, result.InvocationConfiguration.Output, result.InvocationConfiguration.Error);
        });
        return command;
    }

    public static int RunHeadless(string path, TextWriter output, TextWriter error)
    {
        var content = ContentLocator.Find();
        string[] files;
        if (Directory.Exists(path))
        {
            files = Directory.GetFiles(path, "*" + ReplayRecorder.FileExtension);
            Array.Sort(files, StringComparer.Ordinal);
            if (files.Length == 0)
            {
                error.WriteLine($"error: {path} holds no replay ({ReplayRecorder.FileExtension} file)");
                return ExitCode.Fault;
            }
        }
        else
        {
            files = [path];
        }
        var lines = new string[files.Length];
        var exact = new bool[files.Length];
        Parallel.For(0, files.Length, i => (exact[i], lines[i]) = Check(files[i], content));
        foreach (var (isExact, line) in exact.Zip(lines))
        {
            (isExact ? output : error).WriteLine(line);
        }
        if (files.Length > 1)
        {
            output.WriteLine($"{exact.Count(e => e)} of {files.Length} replays as recorded");
        }
        return exact.All(e => e) ? ExitCode.Success : ExitCode.Fault;
    }

    private static (bool IsExact, string Line) Check(string path, string content)
    {
        ReplayFile replay;
        try
        {
            replay = ReplayFile.ReadPlayable(path, content);
        }
        catch (ReplayFileException e)
        {
            return (false, $"error: the replay cannot be played: {e.Message}");
        }
        var outcome = HeadlessReplay.Play(replay, content);
        // The run's own exceptions come back with it: a replay of a run that logged one shows it again.
        var errors = outcome.Errors.Count == 0 ? "" : $"; the game logged {outcome.Errors.Count} error{(outcome.Errors.Count == 1 ? "" : "s")} as it played, the first: {LogText.Printable(outcome.Errors[0], 300)}";
        if (outcome.FirstDifference is { } difference)
        {
            return (false, $"{path}: the replay differs from the record at frame {difference.Frame}: {difference.What}{errors}");
        }
        return (true, $"{path}: {outcome.Frames} frames replayed, {replay.Hashes.Count} state summaries as recorded{(replay.IsComplete ? "" : " (the run was cut off before its end)")}{errors}");
    }
}
