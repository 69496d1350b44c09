using System.Text;
using System.Text.RegularExpressions;

namespace Popfall.EndToEnd.Tests;

/// <summary>
/// Follows the replay a running game writes, reading only what was added since the last look: how
/// far the game has got (its frames), the level and its state from the summaries every 30 frames
/// (so a win or a loss is seen within half a second), and the commands the game applied.
/// </summary>
public sealed partial class ReplayTail(string path)
{
    private readonly StringBuilder _partial = new();
    private long _offset;
    private string _state = "";

    public string Path { get; } = path;

    /// <summary>The last frame the game recorded.</summary>
    public int LastFrame { get; private set; }

    public int Level { get; private set; }
    public string State => _state;

    /// <summary>Wins and losses seen as the state's changes from "Playing".</summary>
    public int Wins { get; private set; }
    public int Losses { get; private set; }

    /// <summary>How many times the state changed (to a win, a loss, or back to play) since the tail began.</summary>
    public int StateChanges { get; private set; }

    /// <summary>The row holds at most one free slot, or the phase at most two bubbles: the level may end any moment.</summary>
    public bool IsNearEnd { get; private set; }

    public SortedSet<int> Levels { get; } = new();

    /// <summary>Commands applied (not refused), by name.</summary>
    public SortedDictionary<string, int> Applied { get; } = new(StringComparer.Ordinal);

    public int Refused { get; private set; }

    /// <summary>Reads what the game wrote since the last call; false when the file has not grown.</summary>
    public bool Read()
    {
        long length;
        try
        {
            length = new FileInfo(Path).Length;
        }
        catch (IOException)
        {
            return false;
        }
        if (length <= _offset)
        {
            return false;
        }
        using var stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        stream.Seek(_offset, SeekOrigin.Begin);
        var bytes = new byte[length - _offset];
        var read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        _offset += read;
        _partial.Append(Encoding.UTF8.GetString(bytes, 0, read));
        var text = _partial.ToString();
        var end = text.LastIndexOf('\n');
        if (end < 0)
        {
            return read > 0;
        }
        _partial.Clear().Append(text, end + 1, text.Length - end - 1);
        foreach (var line in text[..end].Split('\n'))
        {
            Take(line);
        }
        return read > 0;
    }

    private void Take(string line)
    {
        if (line.StartsWith("{\"type\":\"frame\"", StringComparison.Ordinal))
        {
            if (FrameLine().Match(line) is { Success: true } frame)
            {
                LastFrame = int.Parse(frame.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            }
            return;
        }
        if (line.StartsWith("{\"type\":\"command\"", StringComparison.Ordinal))
        {
            if (line.Contains("\"refused\"", StringComparison.Ordinal))
            {
                Refused++;
            }
            else if (CommandLine().Match(line) is { Success: true } command)
            {
                var name = command.Groups[1].Value;
                Applied[name] = Applied.GetValueOrDefault(name) + 1;
            }
            return;
        }
        if (!line.StartsWith("{\"type\":\"hash\"", StringComparison.Ordinal) || SummaryLine().Match(line) is not { Success: true } summary)
        {
            return;
        }
        Level = int.Parse(summary.Groups["level"].Value, System.Globalization.CultureInfo.InvariantCulture);
        if (Level > 0)
        {
            Levels.Add(Level);
        }
        var state = summary.Groups["state"].Value;
        if (state != _state)
        {
            if (_state == "Playing")
            {
                Wins += state == "Won" ? 1 : 0;
                Losses += state == "Failed" ? 1 : 0;
            }
            if (_state.Length > 0)
            {
                StateChanges++;
            }
            _state = state;
        }
        var slots = summary.Groups["slots"].Value;
        var free = slots.Split(' ').Count(s => s == "-");
        var bubbles = int.Parse(summary.Groups["bubbles"].Value, System.Globalization.CultureInfo.InvariantCulture);
        IsNearEnd = state == "Playing" && (free <= 1 || bubbles <= 2);
    }

    [GeneratedRegex("^\\{\"type\":\"frame\",\"frame\":(\\d+),")]
    private static partial Regex FrameLine();

    [GeneratedRegex("\"command\":\"(\\w+)\"")]
    private static partial Regex CommandLine();

    [GeneratedRegex("\"level\":(?<level>\\d+),\"phase\":\\d+,\"state\":\"(?<state>\\w+)\",.*\"bubbles\":(?<bubbles>\\d+),.*\"slots\":\"(?<slots>[^\"]*)\"")]
    private static partial Regex SummaryLine();
}
