using System.Text.RegularExpressions;

namespace Popfall.EndToEnd.Tests;

/// <summary>A game run's replay, read while the game writes it: where it is, and waits for the commands it records.</summary>
public static partial class RecordedRun
{
    private static readonly TimeSpan Answer = TimeSpan.FromSeconds(20);

    /// <summary>The replay the game says it records the run to.</summary>
    public static string ReplayOf(GameRun game, TimeSpan timeout)
    {
        var recording = game.Process.WaitForLine(l => RecordingLine().IsMatch(l.Trim()), timeout);
        Assert.True(recording is not null, $"The game did not say where it records the run.\n{game.Process.Transcript}");
        return RecordingLine().Match(recording!.Value.Text.Trim()).Groups[1].Value;
    }

    /// <summary>Holds the key until the replay shows the command it stands for (applied, not refused), pressing again when no answer comes.</summary>
    public static void HoldKeyUntilCommand(GameRun game, string replay, string key, string command)
    {
        var window = game.Window ?? game.WaitForWindow();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var known = CountCommands(replay, command);
        while (clock.Elapsed < Answer)
        {
            game.Display.HoldKey(window, key);
            try
            {
                if (WaitFor(() => CountCommands(replay, command) > known, GameRun.KeyAttempt))
                {
                    return;
                }
            }
            finally
            {
                game.Display.ReleaseKey(key);
            }
        }
        Assert.Fail($"The key {key} was not recorded as {command} within {Answer.TotalSeconds:0} s.\n{File.ReadAllText(replay)}");
    }

    public static int CountCommands(string replay, string command) =>
        ReadLines(replay).Count(l => l.Contains($"\"command\":\"{command}\"", StringComparison.Ordinal) && !l.Contains("refused", StringComparison.Ordinal));

    public static bool WaitForCommand(string replay, string text, bool refused) =>
        WaitFor(() => ReadLines(replay).Any(l => l.Contains(text, StringComparison.Ordinal) && l.Contains("refused", StringComparison.Ordinal) == refused), Answer);

    public static bool WaitFor(Func<bool> condition, TimeSpan timeout)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (condition())
            {
                return true;
            }
            Thread.Sleep(50);
        }
        return condition();
    }

    /// <summary>The replay's whole lines so far (it is being written while read).</summary>
    public static IEnumerable<string> ReadLines(string replay)
    {
        using var stream = new FileStream(replay, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        var text = reader.ReadToEnd();
        var end = text.LastIndexOf('\n');
        return end < 0 ? [] : text[..end].Split('\n');
    }

    /// <summary>The replay's state summaries so far say the level was won.</summary>
    public static bool IsWon(string replay) => ReadLines(replay).Any(l => l.Contains("\"state\":\"Won\"", StringComparison.Ordinal));

    /// <summary>The last frame the replay holds so far.</summary>
    public static int LastFrame(string replay) => Frames(replay).LastOrDefault().Frame;

    /// <summary>The seconds the recorded frames after <paramref name="frame"/> lasted, so far.</summary>
    public static double SecondsSince(string replay, int frame) => Frames(replay).Where(f => f.Frame > frame).Sum(f => (double)f.Seconds);

    private static IEnumerable<(int Frame, float Seconds)> Frames(string replay)
    {
        foreach (var line in ReadLines(replay))
        {
            if (FrameLine().Match(line) is { Success: true } match)
            {
                yield return (int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), float.Parse(match.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture));
            }
        }
    }

    [GeneratedRegex("^\\{\"type\":\"frame\",\"frame\":(\\d+),\"dt\":([0-9.Ee+-]+)\\}$")]
    private static partial Regex FrameLine();

    [GeneratedRegex("^Recording the run to (.+)$")]
    private static partial Regex RecordingLine();
}
