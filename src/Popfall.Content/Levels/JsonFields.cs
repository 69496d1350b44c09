using System.Text.Json;

namespace Popfall.Content;

/// <summary>Strict reading of JSON objects: only the known fields, each at most once.</summary>
internal static class JsonFields
{
    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Adds a fault for every unknown or repeated field; true when there was none.</summary>
    public static bool CheckFields(JsonElement obj, FaultPlace place, string[] known, List<string> faults)
    {
        var sound = true;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in obj.EnumerateObject())
        {
            if (Array.IndexOf(known, property.Name) < 0)
            {
                faults.Add(place.FieldFault(Excerpt(property.Name), $"unknown field (known fields: {string.Join(", ", known)})"));
                sound = false;
            }
            else if (!seen.Add(property.Name))
            {
                faults.Add(place.FieldFault(Excerpt(property.Name), "given twice"));
                sound = false;
            }
        }
        return sound;
    }

    /// <summary>Longest excerpt of the file's own text that a fault quotes.</summary>
    public const int ExcerptLength = 30;

    private const int MaxReasonLength = 160;

    /// <summary>The offending value as the designer wrote it, shortened.</summary>
    public static string Describe(JsonElement value) => Excerpt(value.GetRawText());

    /// <summary>A name or text from the file, shortened so that a fault stays one readable line.</summary>
    public static string Excerpt(string text, int length = ExcerptLength)
    {
        var cut = Math.Min(text.Length, length);
        var lineEnd = text.AsSpan(0, cut).IndexOfAny('\r', '\n');
        if (lineEnd >= 0)
        {
            cut = lineEnd;
        }
        return cut < text.Length ? text[..cut] + "…" : text;
    }

    /// <summary>Parses a whole file; null, after adding the fault, when it is not well-formed JSON.</summary>
    public static JsonDocument? Parse(string json, string fileName, List<string> faults)
    {
        try
        {
            return JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            var reason = Reason(e.Message);
            var where = e.LineNumber is long line && e.BytePositionInLine is long column
                ? $" at line {line + 1}, column {column + 1}"
                : "";
            faults.Add($"{fileName}: malformed JSON{where}: {reason}");
            return null;
        }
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
            reason = "'" + Excerpt(reason[1..quoteEnd]) + reason[quoteEnd..];
        }
        return reason.Length > MaxReasonLength ? Excerpt(reason, MaxReasonLength) : reason;
    }
}
