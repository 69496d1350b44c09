/*
 * Turns the lines of a sound replay into an altered copy by editing their text directly, without
 * parsing the JSON. Mutate may first drop the state summaries, then applies MutateOnce one to
 * three times, each time to the result of the change before. MutateOnce draws one of ten kinds of
 * change and uses the helpers below it to find a line, insert one or replace a field's value.
 * Every choice comes from one random generator, so the order of the draws is part of what a seed
 * means. The helpers expect one object to a line, with "type" as its first field and no spaces
 * between tokens.
 */
using System.Globalization;
using System.Text;
using Popfall.Tools;

namespace Popfall.Game.Tests.Replays;

/// <summary>
/// Changes a sound replay line by line into one that still reads but asks the game for what no
/// recorded run did: commands of every kind at any frame, presses on bubbles that are not there,
/// clicks on places that are not there, choices out of range, absurd saved values, seeds, play
/// areas and frame lengths, frames appended far past the end, lines repeated, dropped or swapped.
/// Its state summaries are often dropped too, so that the run plays on past the change instead of
/// stopping at the first summary that differs. The same seed gives the same file.
/// </summary>
internal sealed class ReplayMutator(int seed)
{
    /// <summary>
    /// Shared by every draw and carried on from one Mutate call to the next. A result therefore
    /// depends on the seed, on the calls made before and on the order of the draws; adding or
    /// moving a draw changes what existing seeds produce.
    /// </summary>
    private readonly System.Random _random = new(seed);

    /// <summary>
    /// These are pasted between quotes as raw JSON text, without further escaping. A doubled
    /// backslash here thus becomes a JSON escape in the line, and an entry with a bare quote would
    /// break the line.
    /// </summary>
    private static readonly string[] Bubbles =
    [
        "p0.b0", "p0.b1", "p0.b4", "p1.b0", "p0.g0.0", "p1.g0.3", "p9.b999", "p0.b-1", "p-1.b0", "p0.g99.99999", "p2147483647.b2147483647",
        "", ".", "p", "p0", "p0.", "p0.b", "p0.x1", "p0.b1.2.3", "p00.b01", "p0.b1 ", "P0.B1", "\\u0000", "\\u001b[2J", "\\ud800", "\\u202e",
        new('b', 5_000),
    ];

    /// <summary>
    /// Raw JSON text as well. The last two entries test sheer size: a thousand empty steps, and a
    /// path two thousand names deep.
    /// </summary>
    private static readonly string[] Paths =
    [
        "", "/", "//", "Home", "Home/PlayButton", "Home/LevelsButton", "Home/PlayButton/x", "../..", "Canvas/SettingsButton",
        "Settings/HomeButton", "LevelMap/BackButton", "\\u0000", "\\ud800/x", new('/', 1_000), string.Join('/', Enumerable.Repeat("a", 2_000)),
    ];

    /// <summary>
    /// Value is kept as text because it goes into the line unquoted, as a JSON number. The entries
    /// mix values at and beyond the ends of the int range with screens and choices that do not
    /// belong together.
    /// </summary>
    private static readonly (string Screen, string Choice, string Value)[] Choices =
    [
        ("LevelMap", "level", "1"), ("LevelMap", "level", "0"), ("LevelMap", "level", "-1"), ("LevelMap", "level", "41"),
        ("LevelMap", "level", "2147483647"), ("LevelMap", "level", "-2147483648"), ("LevelMap", "back", "0"), ("LevelMap", "jump", "3"),
        ("Home", "level", "1"), ("", "", "0"), ("LevelMap", "\\ud800", "1"),
    ];

    /// <summary>
    /// Raw JSON numbers, from zero up to the largest finite float. 1e-45 rounds to the smallest
    /// float above zero, so it tests a step that is positive and yet hardly moves time.
    /// </summary>
    private static readonly string[] FrameLengths = ["0", "1e-45", "1e-7", "0.016666668", "0.3333", "1", "60", "1e30", "3.4028235e38"];

    private static readonly string[] Numbers = ["0", "1", "-1", "2", "40", "41", "1000", "2147483647", "-2147483648", "65535"];

    /// <summary>
    /// Real setting keys stand beside an empty, an unprintable and a very long one. Since
    /// SavedValues pairs them with values at random, a known key can also get a value of the wrong
    /// type.
    /// </summary>
    private static readonly string[] SavedKeys =
    [
        GameData.LevelsFinishedKey, GameData.TotalPlayerCurrencyKey, "musicsettingkey", "hapticsettingkey", "jokertutorialkey", "musicvolume",
        "effectsvolume", "leaderboardshownscore", "LeaderboardPlayerRank", "LeaderboardPlayerName", "reducedmotion", "colourblindpalette",
        "", "\\u0000", new('k', 3_000),
    ];

    private static readonly int[][] Screens = [[1, 1], [1, 65535], [65535, 1], [2147483647, 2147483647], [320, 240], [1920, 1080], [540, 960]];

    /// <summary>
    /// Empty until the first call of Mutate and replaced by each call, so read it before mutating
    /// again.
    /// </summary>
    public string LastMutation { get; private set; } = "";

    /// <summary>One to four changes of <paramref name="lines"/>, named in <see cref="LastMutation"/>.</summary>
    public List<string> Mutate(IReadOnlyList<string> lines)
    {
        // Works on a copy, so the caller's lines can serve for further mutations.
        var changed = lines.ToList();
        var names = new List<string>();
        // True in two cases of three. The third keeps the summaries, so that stopping at a
        // difference is exercised as well.
        if (_random.Next(3) != 0)
        {
            changed.RemoveAll(l => l.StartsWith("{\"type\":\"hash\"", StringComparison.Ordinal));
            names.Add("summaries dropped");
        }
        // Gives 1 to 3 changes; the dropped summaries above can make a fourth.
        var count = 1 + _random.Next(3);
        for (var i = 0; i < count; i++)
        {
            names.Add(MutateOnce(changed));
        }
        LastMutation = string.Join(" + ", names);
        return changed;
    }

    /// <summary>
    /// Changes the list in place and returns a description for LastMutation. When the chosen kind
    /// of change finds no line to work on, it leaves the list alone and says so.
    /// </summary>
    private string MutateOnce(List<string> lines)
    {
        // Counted afresh for each change, because an earlier one may have added, repeated or
        // dropped frames.
        var frames = CountFrames(lines);
        switch (_random.Next(10))
        {
            case 0:
                {
                    var kind = RandomKind();
                    // A Press gets a bubble each time, and other kinds one time in four, which
                    // gives commands a field they do not normally carry. The random draw is
                    // skipped for a Press, as || stops at the first true.
                    var bubble = kind == CommandKind.Press || _random.Next(4) == 0 ? $",\"bubble\":\"{Pick(Bubbles)}\"" : "";
                    // Next(n) yields 0 to n - 1, so this gives a frame from 1 to the last. The Max
                    // keeps it at frame 1 when there are no frame lines.
                    var frame = 1 + _random.Next(Math.Max(1, frames));
                    InsertInFrame(lines, frame, $"{{\"type\":\"command\",\"frame\":{frame},\"command\":\"{kind}\"{bubble}}}");
                    return $"{kind}{bubble} at frame {frame}";
                }
            case 1:
                {
                    var at = IndexOf(lines, "command");
                    if (at < 0)
                    {
                        return "no command to change";
                    }
                    var kind = RandomKind();
                    lines[at] = Replace(lines[at], "command", $"\"{kind}\"");
                    return $"command at line {at + 1} made {kind}";
                }
            case 2:
                {
                    var at = IndexOf(lines, "command", "\"bubble\"");
                    if (at < 0)
                    {
                        return "no press to change";
                    }
                    var bubble = Pick(Bubbles);
                    lines[at] = Replace(lines[at], "bubble", $"\"{bubble}\"");
                    return $"bubble at line {at + 1} made {Shown(bubble)}";
                }
            case 3:
                {
                    var frame = 1 + _random.Next(Math.Max(1, frames));
                    if (_random.Next(2) == 0)
                    {
                        var path = Pick(Paths);
                        InsertInFrame(lines, frame, $"{{\"type\":\"click\",\"frame\":{frame},\"path\":\"{path}\"}}");
                        return $"a click on {Shown(path)} at frame {frame}";
                    }
                    var (screen, choice, value) = Pick(Choices);
                    InsertInFrame(lines, frame, $"{{\"type\":\"choice\",\"frame\":{frame},\"screen\":\"{screen}\",\"choice\":\"{choice}\",\"value\":{value}}}");
                    return $"the choice {screen} {choice} {value} at frame {frame}";
                }
            case 4:
                {
                    // The value is raw JSON, which lets one Replace call write a number, a
                    // boolean, an array such as [320,240] or a whole object.
                    var (field, value) = _random.Next(6) switch
                    {
                        0 => ("seed", Pick(Numbers)),
                        1 => ("authoring", _random.Next(2) == 0 ? "true" : "false"),
                        2 => ("scene", _random.Next(2).ToString(CultureInfo.InvariantCulture)),
                        3 => ("level", Pick(Numbers)),
                        4 => ("screen", $"[{string.Join(',', Pick(Screens))}]"),
                        _ => ("saved", SavedValues()),
                    };
                    lines[0] = Replace(lines[0], field, value);
                    return $"header {field} made {Shown(value)}";
                }
            case 5:
                {
                    var at = IndexOf(lines, "frame");
                    if (at < 0)
                    {
                        return "no frame to change";
                    }
                    var length = Pick(FrameLengths);
                    lines[at] = Replace(lines[at], "dt", length);
                    return $"frame at line {at + 1} lasts {length} s";
                }
            case 6:
                {
                    var frame = 1 + _random.Next(Math.Max(1, frames));
                    var size = Pick(Screens);
                    InsertBeforeFrame(lines, frame, $"{{\"type\":\"screen\",\"frame\":{frame},\"width\":{size[0]},\"height\":{size[1]}}}");
                    return $"play area {size[0]}x{size[1]} from frame {frame}";
                }
            case 7:
                {
                    // Far past the end: whoever plays it must bound the run.
                    var more = _random.Next(2) == 0 ? 600 : 20_000;
                    var end = lines.FindIndex(l => l.StartsWith("{\"type\":\"end\"", StringComparison.Ordinal));
                    // New frames go in front of the end line, or at the end of the list when there
                    // is none.
                    var at = end < 0 ? lines.Count : end;
                    var added = new List<string>(more);
                    for (var f = frames + 1; f <= frames + more; f++)
                    {
                        added.Add($"{{\"type\":\"frame\",\"frame\":{f},\"dt\":0.016666668}}");
                    }
                    lines.InsertRange(at, added);
                    if (end >= 0)
                    {
                        // The insertion pushed the old end line down by as many places as there
                        // are new frames. It is rewritten to name the new last frame: 500 frames
                        // with 600 appended make it 1100.
                        lines[at + more] = $"{{\"type\":\"end\",\"frame\":{frames + more}}}";
                    }
                    return $"{more} frames appended";
                }
            case 8:
                {
                    if (lines.Count < 3)
                    {
                        return "too short to reorder";
                    }
                    // Picks from index 1 to the last, which keeps the header in place. The check
                    // above guarantees at least two such lines.
                    var at = 1 + _random.Next(lines.Count - 1);
                    switch (_random.Next(3))
                    {
                        case 0:
                            lines.Insert(at, lines[at]);
                            return $"line {at + 1} repeated";
                        case 1:
                            lines.RemoveAt(at);
                            return $"line {at + 1} dropped";
                        default:
                            // May draw the same line twice, in which case the swap changes
                            // nothing.
                            var other = 1 + _random.Next(lines.Count - 1);
                            (lines[at], lines[other]) = (lines[other], lines[at]);
                            return $"lines {at + 1} and {other + 1} swapped";
                    }
                }
            default:
                {
                    var at = IndexOf(lines, "click");
                    // Falls back to a choice only when there is no click line.
                    at = at < 0 ? IndexOf(lines, "choice") : at;
                    if (at < 0)
                    {
                        return "no click or choice to change";
                    }
                    var path = Pick(Paths);
                    // The line itself tells which it is: a click has a path to replace, and a
                    // choice has a value.
                    lines[at] = lines[at].Contains("\"path\"", StringComparison.Ordinal)
                        ? Replace(lines[at], "path", $"\"{path}\"")
                        : Replace(lines[at], "value", Pick(Numbers));
                    return $"click or choice at line {at + 1} changed";
                }
        }
    }

    private CommandKind RandomKind()
    {
        var kinds = Enum.GetValues<CommandKind>();
        return kinds[_random.Next(kinds.Length)];
    }

    /// <summary>
    /// Builds a JSON object of one to six entries, such as {"musicvolume":-1,"":"p0"}. Keys are
    /// drawn independently, so one may appear twice in the object.
    /// </summary>
    private string SavedValues()
    {
        var saved = new StringBuilder("{");
        var count = 1 + _random.Next(6);
        for (var i = 0; i < count; i++)
        {
            var value = _random.Next(3) == 0 ? $"\"{Pick(Bubbles)}\"" : Pick(Numbers);
            saved.Append(i == 0 ? "" : ",").Append('"').Append(Pick(SavedKeys)).Append("\":").Append(value);
        }
        return saved.Append('}').ToString();
    }

    /// <summary>
    /// The array must not be empty: Next(0) gives 0, which would then be out of range.
    /// </summary>
    private T Pick<T>(T[] from) => from[_random.Next(from.Length)];

    /// <summary>A random line of the type (and holding <paramref name="holding"/>), or -1.</summary>
    private int IndexOf(List<string> lines, string type, string? holding = null)
    {
        // Gathers the matches first so that each is equally likely. Nothing is drawn when there
        // are none.
        var found = new List<int>();
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].StartsWith($"{{\"type\":\"{type}\"", StringComparison.Ordinal) && (holding is null || lines[i].Contains(holding, StringComparison.Ordinal)))
            {
                found.Add(i);
            }
        }
        return found.Count == 0 ? -1 : found[_random.Next(found.Count)];
    }

    private static int CountFrames(List<string> lines) => lines.Count(l => l.StartsWith("{\"type\":\"frame\"", StringComparison.Ordinal));

    /// <summary>After the frame's own line and the lines of that frame.</summary>
    private static void InsertInFrame(List<string> lines, int frame, string line)
    {
        // The lines of a frame run up to the next frame's line, so inserting in front of that puts
        // the new one last in its frame. For the last frame there is no next, and the loop steps
        // back over the end line, which must stay behind.
        var at = FrameLine(lines, frame + 1) is var next and >= 0 ? next : lines.Count;
        while (at > 0 && lines[at - 1].StartsWith("{\"type\":\"end\"", StringComparison.Ordinal))
        {
            at--;
        }
        lines.Insert(at, line);
    }

    /// <summary>
    /// A change of play area stands ahead of the frame it first applies to, unlike commands, clicks
    /// and choices, which follow their frame's line.
    /// </summary>
    private static void InsertBeforeFrame(List<string> lines, int frame, string line) =>
        lines.Insert(FrameLine(lines, frame) is var at and >= 0 ? at : lines.Count, line);

    /// <summary>
    /// The comma after the number matters: without it, a search for frame 2 would also match 20.
    /// Returns -1 when there is no such frame.
    /// </summary>
    private static int FrameLine(List<string> lines, int frame) =>
        lines.FindIndex(l => l.StartsWith($"{{\"type\":\"frame\",\"frame\":{frame},", StringComparison.Ordinal));

    /// <summary>The line with the field's value made <paramref name="value"/> (raw JSON), or the field added when it is not there.</summary>
    private static string Replace(string line, string field, string value)
    {
        // The colon is part of the key, so replacing "command" skips the value in "type":"command"
        // and finds the field of that name.
        var key = $"\"{field}\":";
        var at = line.IndexOf(key, StringComparison.Ordinal);
        if (at < 0)
        {
            // Takes off the closing brace, adds the field and closes the object again: {"a":1}
            // with field b and value 2 becomes {"a":1,"b":2}.
            return line[..^1] + $",{key}{value}}}";
        }
        var start = at + key.Length;
        var end = ValueEnd(line, start);
        return line[..start] + value + line[end..];
    }

    /// <summary>
    /// Finds the index just past the value that begins at start, so that the text from there on can
    /// be kept as it is.
    /// </summary>
    private static int ValueEnd(string line, int start)
    {
        if (line[start] == '"')
        {
            for (var i = start + 1; i < line.Length; i++)
            {
                if (line[i] == '\\')
                {
                    // Skips the character after a backslash, so an escaped quote does not end the
                    // string.
                    i++;
                }
                else if (line[i] == '"')
                {
                    return i + 1;
                }
            }
            return line.Length - 1;
        }
        var depth = 0;
        for (var i = start; i < line.Length; i++)
        {
            var c = line[i];
            if (c is '[' or '{')
            {
                depth++;
            }
            else if (c is ']' or '}')
            {
                // A closing brace at depth 0 belongs to the enclosing line and not to the value,
                // so the value ends before it. This is how a number in the last field ends, as in
                // "dt":0.5}.
                if (depth == 0)
                {
                    return i;
                }
                if (--depth == 0)
                {
                    return i + 1;
                }
            }
            else if (c == ',' && depth == 0)
            {
                // A comma ends the value only outside brackets: in [540,960],"seed":1 the first
                // comma is at depth 1 and is passed over, and the closing bracket ends the value.
                return i;
            }
        }
        return line.Length - 1;
    }

    /// <summary>
    /// Keeps descriptions readable: the bubble name of 5,000 characters is shown as its first
    /// twelve and its length.
    /// </summary>
    private static string Shown(string text) => text.Length > 24 ? $"{text[..12]}… ({text.Length} chars)" : text;
}
