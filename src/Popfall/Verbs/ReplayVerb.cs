using System.CommandLine;
using Popfall.Content.Scenes;
using Popfall.Tools;

namespace Popfall;

/// <summary>
/// <c>replay FILE</c>: plays a recorded run again in the window; with <c>--headless</c> it plays
/// it without one and says whether it went exactly as recorded (exit code 1 naming the first
/// frame that differs, or why the file cannot be played).
/// </summary>
internal static class ReplayVerb
{
    public static Command Create(Action<string> openWindow)
    {
        var file = new Argument<string>("FILE") { Description = "the replay, a file of the replays folder in the data folder" };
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
        ReplayFile replay;
        try
        {
            replay = ReplayFile.Read(path);
            replay.CheckPlayableWith(content);
        }
        catch (ReplayFileException e)
        {
            error.WriteLine($"error: the replay cannot be played: {e.Message}");
            return ExitCode.Fault;
        }
        var outcome = HeadlessReplay.Play(replay, content);
        if (outcome.FirstDifference is { } difference)
        {
            output.WriteLine($"{path}: the replay differs from the record at frame {difference.Frame}: {difference.What}");
            return ExitCode.Fault;
        }
        output.WriteLine($"{path}: {outcome.Frames} frames replayed, {replay.Hashes.Count} state summaries as recorded{(replay.IsComplete ? "" : " (the run was cut off before its end)")}");
        return ExitCode.Success;
    }
}
