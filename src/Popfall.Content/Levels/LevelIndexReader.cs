/*
 * Turns index.json into a LevelIndex, from the levels folder through Read or from a string through
 * Parse, both ending in ReadDocument under LevelFileFault.Guard. ReadNames serves both lists and
 * returns a list even on failure, so success is judged by the shared FaultList and an index is
 * built only when that is empty. Names are checked for their form alone; no level file is opened
 * here.
 */
using System.Text.Json;

namespace Popfall.Content;

/// <summary>
/// Reads index.json: <c>{"initialLevels": ["level-01", ...], "loopingLevels": ["level-04", ...]}</c>.
/// At least one initial level is needed; the looping list may be left out or empty.
/// </summary>
public static class LevelIndexReader
{
    /// <summary>
    /// LevelIndexWriter builds its path from this constant too, so reading and writing stay on the
    /// same file.
    /// </summary>
    public const string FileName = "index.json";

    private static readonly string[] IndexFields = ["initialLevels", "loopingLevels"];

    public static LevelLoadResult<LevelIndex> Read(string directory)
    {
        var faults = new FaultList(FileName);
        return LevelFileFault.Guard(FileName, faults, () =>
        {
            var file = LevelFolderFile.Read(directory, FileName, faults);
            // A null file has had its fault added by LevelFolderFile already.
            return file is null ? null : ReadDocument(JsonFields.Parse(file, FileName, faults), faults);
        });
    }

    public static LevelLoadResult<LevelIndex> Parse(string json)
    {
        var faults = new FaultList(FileName);
        return LevelFileFault.Guard(FileName, faults, () => ReadDocument(JsonFields.Parse(json, FileName, faults), faults));
    }

    private static LevelIndex? ReadDocument(JsonDocument? parsed, FaultList faults)
    {
        // Disposed on return; the names are strings copied out of it, so the index outlives the
        // document.
        using var document = parsed;
        if (document is null)
        {
            return null;
        }
        var place = new FaultPlace(FileName);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            faults.Add(place.Fault("the index is a JSON object with \"initialLevels\" and \"loopingLevels\""));
            return null;
        }
        JsonFields.CheckFields(root, place, IndexFields, faults);
        var initial = ReadNames(root, "initialLevels", isRequired: true, place, faults);
        var looping = ReadNames(root, "loopingLevels", isRequired: false, place, faults);
        // A missing or malformed list also comes back empty but has its own fault by now. This one
        // is therefore added only for a list that is really empty, as in "initialLevels": [].
        if (faults.Count == 0 && initial.Count == 0)
        {
            faults.Add(place.FieldFault("initialLevels", "at least one level is needed"));
        }
        return faults.Count > 0 ? null : new LevelIndex(initial, looping);
    }

    /// <summary>
    /// Returns the names that passed, in file order, which is empty or short when faults were
    /// added.
    /// </summary>
    private static List<string> ReadNames(JsonElement root, string field, bool isRequired, FaultPlace place, FaultList faults)
    {
        var names = new List<string>();
        if (!root.TryGetProperty(field, out var list))
        {
            if (isRequired)
            {
                faults.Add(place.FieldFault(field, "missing"));
            }
            // For the optional list, absence gives the same result as an empty list.
            return names;
        }
        if (list.ValueKind != JsonValueKind.Array)
        {
            faults.Add(place.FieldFault(field, $"must be a list of level names, not {JsonFields.Describe(list)}"));
            return names;
        }
        // Tested before the loop, so an oversized list gives one fault instead of one for each bad
        // entry.
        if (list.GetArrayLength() > LevelLimits.MaxLevelsPerList)
        {
            faults.Add(place.FieldFault(field, $"{list.GetArrayLength()} levels, more than a list may name ({LevelLimits.MaxLevelsPerList})"));
            return names;
        }
        var number = 0;
        foreach (var entry in list.EnumerateArray())
        {
            // Counts refused entries too, so the number in a fault is the entry's place in the
            // list, from 1.
            number++;
            if (entry.ValueKind != JsonValueKind.String)
            {
                faults.Add(place.FieldFault(field, $"entry {number} must be a level name, not {JsonFields.Describe(entry)}"));
                continue;
            }
            var name = entry.GetString()!;
            // The same rule LevelFileReader.Read applies, so a name it would refuse is reported
            // here, when the index is read.
            if (!LevelName.IsValid(name))
            {
                faults.Add(place.FieldFault(field, $"\"{FaultText.Excerpt(name)}\" is not a level name ({LevelName.Rule})"));
                continue;
            }
            names.Add(name);
        }
        return names;
    }
}
