using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Popfall.Content;

/// <summary>
/// Strict reading of JSON objects: only the known fields, each at most once; and of whole files:
/// well-formed JSON in UTF-8 (or UTF-16 with its byte order mark), every string of it text.
/// </summary>
internal static class JsonFields
{
    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly byte[] Utf8Mark = [0xEF, 0xBB, 0xBF];

    private const int MaxReasonLength = 160;

    /// <summary>Adds a fault for every unknown or repeated field; true when there was none.</summary>
    public static bool CheckFields(JsonElement obj, FaultPlace place, string[] known, FaultList faults)
    {
        var sound = true;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in obj.EnumerateObject())
        {
            if (Array.IndexOf(known, property.Name) < 0)
            {
                faults.Add(place.FieldFault(FaultText.Excerpt(property.Name), $"unknown field (known fields: {string.Join(", ", known)})"));
                sound = false;
            }
            else if (!seen.Add(property.Name))
            {
                faults.Add(place.FieldFault(FaultText.Excerpt(property.Name), "given twice"));
                sound = false;
            }
        }
        return sound;
    }

    /// <summary>The offending value as the designer wrote it, shortened.</summary>
    public static string Describe(JsonElement value) => FaultText.Excerpt(value.GetRawText());

    /// <summary>Parses a whole file's text; null, after adding the fault, when it is not text or not well-formed JSON.</summary>
    public static JsonDocument? Parse(string json, string fileName, FaultList faults)
    {
        byte[] utf8;
        try
        {
            utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetBytes(json);
        }
        catch (EncoderFallbackException e)
        {
            faults.Add($"{fileName}: not text: a lone surrogate at character {e.Index + 1}");
            return null;
        }
        return Parse(utf8, fileName, faults);
    }

    /// <summary>Parses a whole file as read; null, after adding the fault, when it is not text or not well-formed JSON.</summary>
    public static JsonDocument? Parse(ReadOnlyMemory<byte> file, string fileName, FaultList faults)
    {
        if (Decode(file, fileName, faults) is not { } utf8)
        {
            return null;
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8, DocumentOptions);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is long line && e.BytePositionInLine is long column
                ? $" at line {line + 1}, column {column + 1}"
                : "";
            faults.Add($"{fileName}: malformed JSON{where}: {Reason(e.Message)}");
            return null;
        }
        if (FindLoneSurrogate(utf8.Span) is { } at)
        {
            document.Dispose();
            var (line, column) = LineAndColumn(utf8.Span, at);
            faults.Add($"{fileName}: not text at line {line}, column {column}: an escape \"\\u{Encoding.ASCII.GetString(utf8.Span.Slice(at + 2, 4))}\" of half a character (a lone surrogate)");
            return null;
        }
        return document;
    }

    /// <summary>The file as UTF-8 without its byte order mark; null, after adding the fault, when it is not text.</summary>
    private static ReadOnlyMemory<byte>? Decode(ReadOnlyMemory<byte> file, string fileName, FaultList faults)
    {
        var bytes = file.Span;
        if (bytes.StartsWith(Utf8Mark))
        {
            file = file[Utf8Mark.Length..];
            bytes = file.Span;
        }
        else if (bytes.Length >= 2 && ((bytes[0] == 0xFF && bytes[1] == 0xFE) || (bytes[0] == 0xFE && bytes[1] == 0xFF)))
        {
            try
            {
                var text = new UnicodeEncoding(bigEndian: bytes[0] == 0xFE, byteOrderMark: false, throwOnInvalidBytes: true).GetString(bytes[2..]);
                return new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetBytes(text);
            }
            catch (Exception e) when (e is DecoderFallbackException or EncoderFallbackException)
            {
                faults.Add($"{fileName}: not text: UTF-16 with half a character or an odd byte");
                return null;
            }
        }
        if (!Utf8.IsValid(bytes))
        {
            var at = FirstInvalidByte(bytes);
            var (line, column) = LineAndColumn(bytes, at);
            faults.Add($"{fileName}: not text at line {line}, column {column}: byte 0x{bytes[at]:X2} is not UTF-8");
            return null;
        }
        return file;
    }

    private static int FirstInvalidByte(ReadOnlySpan<byte> bytes)
    {
        var at = 0;
        while (at < bytes.Length)
        {
            if (Rune.DecodeFromUtf8(bytes[at..], out _, out var length) != System.Buffers.OperationStatus.Done)
            {
                return at;
            }
            at += length;
        }
        return 0;
    }

    /// <summary>
    /// Where, in a well-formed file, a string or field name holds a <c>\u</c> escape of half a
    /// character with no other half beside it: text no reader can turn into a string.
    /// </summary>
    private static int? FindLoneSurrogate(ReadOnlySpan<byte> utf8)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        while (reader.Read())
        {
            if (reader.TokenType is JsonTokenType.String or JsonTokenType.PropertyName && reader.ValueIsEscaped
                && FindLoneSurrogateEscape(reader.ValueSpan) is { } at)
            {
                // The token starts at its opening quote.
                return (int)reader.TokenStartIndex + 1 + at;
            }
        }
        return null;
    }

    /// <summary>The same within one string's raw contents, whose escapes the parser has checked the form of.</summary>
    private static int? FindLoneSurrogateEscape(ReadOnlySpan<byte> utf8)
    {
        var awaitingLow = -1;
        for (var i = 0; i < utf8.Length; i++)
        {
            if (utf8[i] != (byte)'\\' || i + 1 >= utf8.Length)
            {
                if (awaitingLow >= 0)
                {
                    return awaitingLow;
                }
                continue;
            }
            if (utf8[i + 1] != (byte)'u' || i + 5 >= utf8.Length || !TryHex(utf8.Slice(i + 2, 4), out var unit))
            {
                if (awaitingLow >= 0)
                {
                    return awaitingLow;
                }
                i++;
                continue;
            }
            if (char.IsLowSurrogate((char)unit))
            {
                if (awaitingLow < 0)
                {
                    return i;
                }
                awaitingLow = -1;
            }
            else if (awaitingLow >= 0)
            {
                return awaitingLow;
            }
            else if (char.IsHighSurrogate((char)unit))
            {
                awaitingLow = i;
            }
            i += 5;
        }
        return awaitingLow >= 0 ? awaitingLow : null;
    }

    private static bool TryHex(ReadOnlySpan<byte> digits, out int value)
    {
        value = 0;
        foreach (var digit in digits)
        {
            var number = digit switch
            {
                >= (byte)'0' and <= (byte)'9' => digit - '0',
                >= (byte)'a' and <= (byte)'f' => digit - 'a' + 10,
                >= (byte)'A' and <= (byte)'F' => digit - 'A' + 10,
                _ => -1,
            };
            if (number < 0)
            {
                return false;
            }
            value = value * 16 + number;
        }
        return true;
    }

    /// <summary>The line and column (from 1, the column in bytes) of a place in the file.</summary>
    private static (int Line, int Column) LineAndColumn(ReadOnlySpan<byte> bytes, int at)
    {
        var before = bytes[..at];
        var lineStart = before.LastIndexOf((byte)'\n') + 1;
        return (before.Count((byte)'\n') + 1, at - lineStart + 1);
    }

    /// <summary>
    /// The parser's explanation without its own position, and with the text it quotes shortened:
    /// for a mistyped word it quotes the whole rest of the file.
    /// </summary>
    private static string Reason(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        var reason = cut >= 0 ? message[..cut] : message;
        var quoteEnd = reason.LastIndexOf("' is ", StringComparison.Ordinal);
        if (reason.StartsWith('\'') && quoteEnd > 0)
        {
            reason = "'" + FaultText.Excerpt(reason[1..quoteEnd]) + reason[quoteEnd..];
        }
        return FaultText.Excerpt(reason, MaxReasonLength);
    }
}
