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
                faults.Add(place.FieldFault(property.Name, $"unknown field (known fields: {string.Join(", ", known)})"));
                sound = false;
            }
            else if (!seen.Add(property.Name))
            {
                faults.Add(place.FieldFault(property.Name, "given twice"));
                sound = false;
            }
        }
        return sound;
    }

    /// <summary>The offending value as the designer wrote it, shortened.</summary>
    public static string Describe(JsonElement value)
    {
        var raw = value.GetRawText();
        return raw.Length > 30 ? raw[..30] + "…" : raw;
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
            var reason = e.Message;
            var cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut >= 0)
            {
                reason = reason[..cut];
            }
            var where = e.LineNumber is long line && e.BytePositionInLine is long column
                ? $" at line {line + 1}, column {column + 1}"
                : "";
            faults.Add($"{fileName}: malformed JSON{where}: {reason}");
            return null;
        }
    }

    /// <summary>The file's text; null, after adding the fault, when it is missing or unreadable.</summary>
    public static string? ReadFile(string directory, string fileName, List<string> faults)
    {
        var path = Path.Combine(directory, fileName);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            faults.Add($"{fileName}: file not found in {directory}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            faults.Add($"{fileName}: could not be read ({e.Message})");
        }
        return null;
    }
}
