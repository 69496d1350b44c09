/*
 * Makes damaged variants of a JSON file by working on raw bytes without a parser, so it can go on
 * with a file that an earlier change already broke. Mutate applies one to three random changes,
 * each to the result of the one before, and joins their names in LastMutation. MutateOnce draws
 * one of ten kinds; its helpers find a token, text, value or object by scanning for quotes and
 * brackets, then mostly build the result with Splice. One seeded generator feeds all draws. Input
 * arrays are not written to, but the result can be the input array itself.
 */
using System.Text;

namespace Popfall.Game.Tests.Levels.Fuzzing;

/// <summary>
/// Turns a sound level file or index into a hostile one, as a careless tool, a broken disk or a
/// hostile sender would: flipped bytes, a cut, absurd numbers, deep nesting, text that is not
/// text or not printable, one entry repeated until the file is huge, values of the wrong type,
/// fields unknown or given twice. The same seed gives the same file.
/// </summary>
internal sealed class FileMutator(int seed)
{
    /// <summary>
    /// The order of draws is part of what a seed means: adding, dropping or moving one changes the
    /// files that known seeds give.
    /// </summary>
    private readonly System.Random _random = new(seed);

    /// <summary>
    /// Written as bare tokens. 2147483648 is one past the greatest int, 3.4028236e38 just above the
    /// greatest float and 1e309 beyond a double, while NaN, 0x10, 1.5e+ and --1 are not JSON
    /// numbers at all.
    /// </summary>
    private static readonly string[] HugeNumbers =
    [
        "1e30", "-1e30", "1e309", "-1e400", "1e-400", "-0", "3.4028236e38", "2147483648", "-2147483649",
        "99999999999999999999999999", "NaN", "Infinity", "-Infinity", "0x10", "1" + new string('0', 400), "1.5e+", "--1",
    ];

    // Escapes and raw characters as they stand in the file (inside a JSON string).
    private static readonly string[] HostileText =
    [
        "\\ud800", "\\udc00x", "\\ud800\\ud800", "\\udfff\\ud800", "\\u0000", "\\u001b[2J", "\\u2028", "\\u2029", "\\u0085",
        "\\u202e", "\\u2066", "\\ufeff", "\\u200b", "\\r\\n", "\\t\\b\\f", "\\\\", "\u2028", "\u202egnol", "\u0085", "\u00e9t\u00e9",
        "\U0001F600", "\U0010FFFD", "\\udb40\\udc01", "\\uDBFF\\uDFFF", new string('x', 10_000), new string('a', 100_047), "\\u", "\\x41", "\\q",
    ];

    // Raw bytes spliced into the file: not UTF-8, or UTF-8 of what no text file should hold.
    private static readonly byte[][] HostileBytes =
    [
        [0x00], [0x1B, (byte)'[', (byte)'2', (byte)'J'], [0xC0, 0x80], [0xC3, 0x28], [0xED, 0xA0, 0x80], [0xED, 0xBF, 0xBF],
        [0xFF], [0xFE, 0xFF], [0xEF, 0xBB, 0xBF], [0xF4, 0x90, 0x80, 0x80], [0xE2, 0x80, 0xA8], [0xC2, 0x85], [0x80], [0xF0, 0x9F, 0x98],
    ];

    /// <summary>
    /// Each is well-formed JSON by itself, quotes included, so in place of a value it leaves the
    /// syntax whole and only type or content is wrong.
    /// </summary>
    private static readonly string[] OtherValues =
    [
        "null", "true", "false", "0", "-1", "\"\"", "\"x\"", "[]", "{}", "[null]", "{\"\":{}}", "[[]]", "\"../../etc/passwd\"", "\"level-01\"",
    ];

    public string LastMutation { get; private set; } = "";

    /// <summary>One to three mutations of <paramref name="file"/>, each named in <see cref="LastMutation"/>.</summary>
    public byte[] Mutate(byte[] file, int maxBytes)
    {
        var names = new List<string>();
        var bytes = file;
        var count = 1 + _random.Next(3);
        for (var i = 0; i < count; i++)
        {
            // Later rounds see bytes that are already changed, so an offset in the second or third
            // name does not refer to the file passed in.
            var (name, next) = MutateOnce(bytes, maxBytes);
            names.Add(name);
            bytes = next;
        }
        LastMutation = string.Join(" + ", names);
        return bytes;
    }

    private (string Name, byte[] Bytes) MutateOnce(byte[] file, int maxBytes)
    {
        // Ten equally likely kinds, with 9 falling to the default arm; a new case needs a higher
        // bound here to be drawn.
        switch (_random.Next(10))
        {
            case 0:
                {
                    // Cloned because the caller may use the same source array for later seeds. The
                    // length test in the loop covers an empty file, which an earlier cut can leave
                    // behind.
                    var copy = (byte[])file.Clone();
                    var flips = 1 + _random.Next(8);
                    for (var i = 0; i < flips && copy.Length > 0; i++)
                    {
                        copy[_random.Next(copy.Length)] = (byte)_random.Next(256);
                    }
                    return ($"{flips} bytes flipped", copy);
                }
            case 1:
                {
                    var cut = file.Length == 0 ? 0 : _random.Next(file.Length);
                    return ($"cut at {cut}", file[..cut]);
                }
            case 2:
                return ReplaceToken(file, IsNumberStart, HugeNumbers[_random.Next(HugeNumbers.Length)], "number");
            case 3:
                return DeepNesting(file);
            case 4:
                return ReplaceStringContents(file, HostileText[_random.Next(HostileText.Length)]);
            case 5:
                {
                    var at = _random.Next(file.Length + 1);
                    var splice = HostileBytes[_random.Next(HostileBytes.Length)];
                    return ($"bytes {Convert.ToHexString(splice)} at {at}", [.. file[..at], .. splice, .. file[at..]]);
                }
            case 6:
                return RepeatEntry(file, maxBytes);
            case 7:
                return ReplaceValue(file, OtherValues[_random.Next(OtherValues.Length)]);
            case 8:
                return ExtraFields(file);
            default:
                return ReplaceToken(file, IsNumberStart, _random.Next(2) == 0 ? _random.Next(-5, 200).ToString() : (_random.NextDouble() * 20 - 10).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture), "small number");
        }
    }

    private static bool IsNumberStart(byte b) => b is (byte)'-' or (>= (byte)'0' and <= (byte)'9');

    /// <summary>
    /// Collects the places where a run of digits and minus signs begins and replaces one number
    /// from there. In "x": -2 only the minus is a start. A digit right after a quote is passed
    /// over, but a text such as "level-01" has a start at its minus and can become "level1e30".
    /// </summary>
    private (string, byte[]) ReplaceToken(byte[] file, Func<byte, bool> starts, string with, string what)
    {
        var starts_ = new List<int>();
        for (var i = 0; i < file.Length; i++)
        {
            if (starts(file[i]) && (i == 0 || !starts(file[i - 1])) && (i == 0 || file[i - 1] != (byte)'"'))
            {
                starts_.Add(i);
            }
        }
        if (starts_.Count == 0)
        {
            return ($"no {what} to replace", file);
        }
        var at = starts_[_random.Next(starts_.Count)];
        // The end test accepts more bytes than the start test: from its first digit 1.5e+3 goes as
        // a whole, while a start at the 5 leaves "1." standing.
        var end = at;
        while (end < file.Length && (IsNumberStart(file[end]) || file[end] is (byte)'.' or (byte)'e' or (byte)'E' or (byte)'+'))
        {
            end++;
        }
        return ($"{what} at {at} made {Shown(with)}", Splice(file, at, end, Encoding.UTF8.GetBytes(with)));
    }

    /// <summary>
    /// Only builds the text, such as {"a":{"a":1}} for depth 2, and leaves the placing to
    /// ReplaceValue. One time in four the brackets are left open.
    /// </summary>
    private (string, byte[]) DeepNesting(byte[] file)
    {
        int[] depths = [63, 64, 65, 1_000, 100_000];
        var depth = depths[_random.Next(depths.Length)];
        var asObject = _random.Next(2) == 0;
        var open = asObject ? "{\"a\":" : "[";
        var close = asObject ? "}" : "]";
        var nested = new StringBuilder();
        for (var i = 0; i < depth; i++)
        {
            nested.Append(open);
        }
        nested.Append('1');
        if (_random.Next(4) != 0)
        {
            for (var i = 0; i < depth; i++)
            {
                nested.Append(close);
            }
        }
        var (name, bytes) = ReplaceValue(file, nested.ToString());
        return ($"nesting {depth} deep ({name})", bytes);
    }

    /// <summary>
    /// Pairs quotes in file order, even positions opening and odd ones closing. With five quotes
    /// the draw gives 0 or 2, so the last, unpaired one is not used as an opener. Field names are
    /// quoted too and can be hit; the two quotes themselves stay.
    /// </summary>
    private (string, byte[]) ReplaceStringContents(byte[] file, string with)
    {
        var quotes = new List<int>();
        for (var i = 0; i < file.Length; i++)
        {
            if (file[i] == (byte)'"' && (i == 0 || file[i - 1] != (byte)'\\'))
            {
                quotes.Add(i);
            }
        }
        if (quotes.Count < 2)
        {
            return ("no text to replace", file);
        }
        var pair = _random.Next(quotes.Count / 2) * 2;
        return ($"text at {quotes[pair]} made {Shown(with)}", Splice(file, quotes[pair] + 1, quotes[pair + 1], Encoding.UTF8.GetBytes(with)));
    }

    /// <summary>An object or string inside a list, repeated until the file nears (or passes) the size cap.</summary>
    private (string, byte[]) RepeatEntry(byte[] file, int maxBytes)
    {
        // Candidates first, then the end of the one picked: ends of every candidate would take a deep file quadratic time.
        var starts = new List<int>();
        // Starts at 1 because an entry needs a bracket or comma before it. A comma also precedes
        // later field names of an object, so a name can be repeated too.
        for (var i = 1; i < file.Length; i++)
        {
            if (file[i] is (byte)'{' or (byte)'"' && PrecededBy(file, i, (byte)'[', (byte)','))
            {
                starts.Add(i);
            }
        }
        var entries = new List<(int Start, int End)>();
        for (var tries = 0; tries < 8 && starts.Count > 0 && entries.Count == 0; tries++)
        {
            var at = starts[_random.Next(starts.Count)];
            var end = ValueEnd(file, at);
            if (end > at)
            {
                entries.Add((at, end));
            }
        }
        if (entries.Count == 0)
        {
            return ("nothing to repeat", file);
        }
        var (start, stop) = entries[_random.Next(entries.Count)];
        var entry = file[start..stop];
        // The fourth target fills the file to just under the cap: with maxBytes 1000, a file of
        // 200 bytes and an entry of 8, 100 - 20 = 80 copies of 9 bytes make 920. The last target
        // takes all that the next line allows, here 509 copies, and passes the cap.
        int[] targets = [10, 200, 10_000, maxBytes / Math.Max(1, entry.Length + 2) - file.Length / Math.Max(1, entry.Length + 2), int.MaxValue];
        // The Min bounds the memory used; the outer Max turns a zero or negative target, as from a
        // file already over the cap, into one copy.
        var times = Math.Max(1, Math.Min(targets[_random.Next(targets.Length)], (maxBytes + 4096) / (entry.Length + 2)));
        var repeated = new List<byte>(file.Length + times * (entry.Length + 2));
        repeated.AddRange(file[..stop]);
        for (var i = 0; i < times; i++)
        {
            repeated.Add((byte)',');
            repeated.AddRange(entry);
        }
        repeated.AddRange(file[stop..]);
        return ($"entry at {start} repeated {times} times", [.. repeated]);
    }

    /// <summary>
    /// Tries up to eight random places after a colon, bracket or comma and takes the first where
    /// ValueEnd finds something. An empty list gives nothing, as its closing bracket ends the scan
    /// at once. With no value found, the new text alone becomes the whole file.
    /// </summary>
    private (string, byte[]) ReplaceValue(byte[] file, string with)
    {
        var starts = new List<int>();
        for (var i = 0; i < file.Length; i++)
        {
            if (file[i] is (byte)':' or (byte)'[' or (byte)',')
            {
                starts.Add(i + 1);
            }
        }
        var values = new List<(int Start, int End)>();
        for (var tries = 0; tries < 8 && starts.Count > 0 && values.Count == 0; tries++)
        {
            var start = starts[_random.Next(starts.Count)];
            while (start < file.Length && file[start] is (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t')
            {
                start++;
            }
            var end = ValueEnd(file, start);
            if (end > start)
            {
                values.Add((start, end));
            }
        }
        if (values.Count == 0)
        {
            return ("no value to replace", Encoding.UTF8.GetBytes(with));
        }
        var (at, stop) = values[_random.Next(values.Count)];
        return ($"value at {at} made {Shown(with)}", Splice(file, at, stop, Encoding.UTF8.GetBytes(with)));
    }

    /// <summary>
    /// Inserts right behind an opening brace. Each field ends in a comma so that the object's own
    /// first field can follow it.
    /// </summary>
    private (string, byte[]) ExtraFields(byte[] file)
    {
        var objects = new List<int>();
        for (var i = 0; i < file.Length; i++)
        {
            if (file[i] == (byte)'{')
            {
                objects.Add(i + 1);
            }
        }
        if (objects.Count == 0)
        {
            return ("no object for fields", file);
        }
        var at = objects[_random.Next(objects.Count)];
        int[] counts = [1, 3, 1_000, 50_000];
        var count = counts[_random.Next(counts.Length)];
        var repeatKnown = _random.Next(2) == 0;
        var fields = new StringBuilder();
        for (var i = 0; i < count; i++)
        {
            fields.Append(repeatKnown ? "\"x\": 1, " : $"\"field{i}\u202e\\u001b\": {i}, ");
        }
        return ($"{count} {(repeatKnown ? "repeated" : "unknown")} fields at {at}", Splice(file, at, at, Encoding.UTF8.GetBytes(fields.ToString())));
    }

    private static bool PrecededBy(byte[] file, int at, byte a, byte b)
    {
        for (var i = at - 1; i >= 0; i--)
        {
            if (file[i] is (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t')
            {
                continue;
            }
            return file[i] == a || file[i] == b;
        }
        return false;
    }

    /// <summary>Where the JSON value starting at <paramref name="start"/> ends, by brackets and quotes; the start when it cannot tell.</summary>
    private static int ValueEnd(byte[] file, int start)
    {
        if (start >= file.Length)
        {
            return start;
        }
        if (file[start] == (byte)'"')
        {
            // Stepping over the byte after a backslash keeps an escaped quote from ending the
            // text. An unclosed text gives the start, which callers take as no value.
            for (var i = start + 1; i < file.Length; i++)
            {
                if (file[i] == (byte)'\\')
                {
                    i++;
                }
                else if (file[i] == (byte)'"')
                {
                    return i + 1;
                }
            }
            return start;
        }
        if (file[start] is (byte)'{' or (byte)'[')
        {
            // One counter serves both kinds of bracket, so [1} counts as closed. For {"a":[1]} at
            // 0 it runs 1, 2, 1, 0 and the result is 9, just past the last brace. Being a loop, it
            // needs no stack for 100,000 levels.
            var depth = 0;
            var inText = false;
            for (var i = start; i < file.Length; i++)
            {
                var b = file[i];
                if (inText)
                {
                    if (b == (byte)'\\')
                    {
                        i++;
                    }
                    else if (b == (byte)'"')
                    {
                        inText = false;
                    }
                    continue;
                }
                if (b == (byte)'"')
                {
                    inText = true;
                }
                else if (b is (byte)'{' or (byte)'[')
                {
                    depth++;
                }
                else if (b is (byte)'}' or (byte)']' && --depth == 0)
                {
                    return i + 1;
                }
            }
            return start;
        }
        // A number or word runs up to the next delimiter; standing on a delimiter already, the
        // scan returns the start unchanged.
        var end = start;
        while (end < file.Length && file[end] is not ((byte)',' or (byte)'}' or (byte)']' or (byte)' ' or (byte)'\n' or (byte)'\r'))
        {
            end++;
        }
        return end;
    }

    /// <summary>
    /// Replaces from start up to but not including end, in a new array; with start equal to end it
    /// only inserts.
    /// </summary>
    private static byte[] Splice(byte[] file, int start, int end, byte[] with) => [.. file[..start], .. with, .. file[end..]];

    private static string Shown(string text) => text.Length > 24 ? $"{text[..12].ReplaceLineEndings("?")}… ({text.Length} chars)" : text.ReplaceLineEndings("?");
}
