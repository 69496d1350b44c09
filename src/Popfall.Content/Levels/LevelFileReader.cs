/*
 * Turns a level's JSON into a LevelFile by working down from the document to its phases and their
 * bubbles, with one FaultList shared all the way. Read takes its input from the levels folder and
 * Parse from a string; both hand the parsed document to ReadDocument inside LevelFileFault.Guard.
 * A reader that meets a bad element adds a fault, and its caller goes on to the next one, so a
 * single pass can report several mistakes. Refused pieces come back as null or a placeholder, and
 * the fault count decides whether the enclosing piece is built. Checks that look across a whole
 * phase wait until its parts have been read without faults.
 */
using System.Text.Json;

namespace Popfall.Content;

/// <summary>
/// Reads one level file:
/// <c>{"phases": [{"bubbles": [{"x": 0, "y": 1.5, "tiles": ["heart"], "fixed": true, "mystery": false}]}]}</c>.
/// Every field is checked and every fault named by file, phase, bubble and field; a level with
/// any fault is not returned at all. Besides the format, each phase must hang from at least one
/// anchored bubble and hold a multiple of the combo size of every tile kind, so that the phase
/// can always be cleared, and the level must stay within <see cref="LevelLimits"/>. Faults quote the file's text only in short excerpts.
/// </summary>
public static class LevelFileReader
{
    /// <summary>
    /// Upper bound for ReadTiles; the lower bound is 1, so an empty tile list is refused as well.
    /// </summary>
    public const int MaxTilesPerBubble = 3;
    /// <summary>
    /// The divisor for CheckCombosComplete when the caller gives none.
    /// </summary>
    public const int DefaultTilesPerCombo = 3;

    private static readonly string[] LevelFields = ["phases"];
    /// <summary>
    /// Generators and the tutorial are read by PhaseExtrasReader, but their names belong here
    /// because CheckFields is given the phase's whole set of fields.
    /// </summary>
    private static readonly string[] PhaseFields = ["bubbles", "generators", "tutorial"];
    private static readonly string[] BubbleFields = ["x", "y", "tiles", "fixed", "mystery"];

    /// <summary>Reads NAME.json from the folder; the name must be a level name, never a path.</summary>
    public static LevelLoadResult<LevelFile> Read(string directory, string name, IReadOnlySet<string> tileKinds, int tilesPerCombo = DefaultTilesPerCombo)
    {
        // Checked before the name is joined to the folder, so a path passed as a name never
        // reaches the file system.
        if (!LevelName.IsValid(name))
        {
            return new(null, [FaultText.OneLine($"\"{FaultText.Excerpt(name)}\": not a level name ({LevelName.Rule})")]);
        }
        var fileName = LevelName.FileName(name);
        var faults = new FaultList(fileName);
        return LevelFileFault.Guard(fileName, faults, () =>
        {
            var file = LevelFolderFile.Read(directory, fileName, faults);
            // A null file already has its fault in the list, so nothing is added here.
            return file is null ? null : ReadDocument(name, JsonFields.Parse(file, fileName, faults), tileKinds, tilesPerCombo, faults);
        });
    }

    /// <summary>Reads the text of the level file NAME.json.</summary>
    public static LevelLoadResult<LevelFile> Parse(string name, string json, IReadOnlySet<string> tileKinds, int tilesPerCombo = DefaultTilesPerCombo)
    {
        var fileName = LevelName.FileName(name);
        var faults = new FaultList(fileName);
        return LevelFileFault.Guard(fileName, faults, () => ReadDocument(name, JsonFields.Parse(json, fileName, faults), tileKinds, tilesPerCombo, faults));
    }

    private static LevelFile? ReadDocument(string name, JsonDocument? parsed, IReadOnlySet<string> tileKinds, int tilesPerCombo, FaultList faults)
    {
        // This method owns the document and disposes it on return. Its JsonElements are unusable
        // after that, so whatever goes into the level must be copied out as strings, numbers and
        // flags first.
        using var document = parsed;
        if (document is null)
        {
            return null;
        }
        var fileName = LevelName.FileName(name);
        var phases = ReadPhases(document.RootElement, new FaultPlace(fileName), tileKinds, tilesPerCombo, faults);
        // The phase list leaves out refused phases, so a non-null list alone does not mean the
        // level is whole; the fault count has to be zero too.
        return faults.Count > 0 || phases is null ? null : new LevelFile(name, phases);
    }

    private static List<PhaseLayout>? ReadPhases(JsonElement root, FaultPlace place, IReadOnlySet<string> tileKinds, int tilesPerCombo, FaultList faults)
    {
        // TryGetProperty throws on anything but an object, so the kind is tested before the first
        // lookup.
        if (root.ValueKind != JsonValueKind.Object)
        {
            faults.Add(place.Fault("a level is a JSON object with \"phases\""));
            return null;
        }
        JsonFields.CheckFields(root, place, LevelFields, faults);
        if (!root.TryGetProperty("phases", out var list))
        {
            faults.Add(place.FieldFault("phases", "missing"));
            return null;
        }
        if (list.ValueKind != JsonValueKind.Array)
        {
            faults.Add(place.FieldFault("phases", "must be a list of phases"));
            return null;
        }
        if (list.GetArrayLength() == 0)
        {
            faults.Add(place.FieldFault("phases", "a level needs at least one phase"));
            return null;
        }
        // Tested before any phase is read, so an oversized list costs one fault and no further
        // work.
        if (list.GetArrayLength() > LevelLimits.MaxPhases)
        {
            faults.Add(place.FieldFault("phases", $"{list.GetArrayLength()} phases, more than a level may have ({LevelLimits.MaxPhases})"));
            return null;
        }
        var phases = new List<PhaseLayout>();
        var number = 0;
        foreach (var element in list.EnumerateArray())
        {
            // Phases are numbered from 1, and the number advances past a refused phase too: if the
            // second of three is bad, the last is still reported as phase 3.
            var phase = ReadPhase(element, place.InPhase(++number), tileKinds, tilesPerCombo, faults);
            if (phase is not null)
            {
                phases.Add(phase);
            }
        }
        return phases;
    }

    private static PhaseLayout? ReadPhase(JsonElement element, FaultPlace place, IReadOnlySet<string> tileKinds, int tilesPerCombo, FaultList faults)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            faults.Add(place.Fault("a phase is a JSON object with \"bubbles\""));
            return null;
        }
        // The list may already hold faults of earlier phases, so this phase is judged by growth: 4
        // before and 4 after means it is sound, 5 after means it is refused.
        var faultsBefore = faults.Count;
        JsonFields.CheckFields(element, place, PhaseFields, faults);
        if (!element.TryGetProperty("bubbles", out var list))
        {
            faults.Add(place.FieldFault("bubbles", "missing"));
            return null;
        }
        if (list.ValueKind != JsonValueKind.Array)
        {
            faults.Add(place.FieldFault("bubbles", "must be a list of bubbles"));
            return null;
        }
        if (list.GetArrayLength() == 0)
        {
            faults.Add(place.FieldFault("bubbles", "a phase needs at least one bubble"));
            return null;
        }
        if (list.GetArrayLength() > LevelLimits.MaxBubblesPerPhase)
        {
            faults.Add(place.FieldFault("bubbles", $"{list.GetArrayLength()} bubbles, more than a phase may hold ({LevelLimits.MaxBubblesPerPhase})"));
            return null;
        }
        var bubbles = new List<BubbleLayout>();
        var number = 0;
        foreach (var bubbleElement in list.EnumerateArray())
        {
            var bubble = ReadBubble(bubbleElement, place.InBubble(++number), tileKinds, faults);
            if (bubble is not null)
            {
                bubbles.Add(bubble);
            }
        }
        var generators = PhaseExtrasReader.ReadGenerators(element, place, tileKinds, faults);
        // Gets the length of the JSON list rather than bubbles.Count, which is smaller once a
        // bubble has been refused.
        var tutorial = PhaseExtrasReader.ReadTutorial(element, place, list.GetArrayLength(), faults);
        // The checks below need every bubble. With one left out, CheckOverlaps would number the
        // later ones wrongly, CheckAnchored might miss the only fixed one, and the tile counts
        // would come out short.
        if (faults.Count > faultsBefore)
        {
            return null;
        }
        LevelLimits.CheckOverlaps(bubbles, place, faults);
        CheckAnchored(bubbles, place, faults);
        CheckCombosComplete(AllKinds(bubbles, generators), place, tilesPerCombo, faults);
        // Compares with the same starting count again, this time to catch what the three phase
        // checks added.
        return faults.Count > faultsBefore ? null : new PhaseLayout(bubbles) { Generators = generators, Tutorial = tutorial };
    }

    /// <summary>A formation with no anchored bubble hangs from nothing: it would fall onto the tray as soon as it is built.</summary>
    private static void CheckAnchored(List<BubbleLayout> bubbles, FaultPlace place, FaultList faults)
    {
        foreach (var bubble in bubbles)
        {
            if (bubble.Fixed)
            {
                return;
            }
        }
        faults.Add(place.Fault("no bubble is anchored (\"fixed\": true); the formation would fall as soon as it is built"));
    }

    /// <summary>Every tile of the phase, the generators' bubbles included: each kind once per tile.</summary>
    private static List<IReadOnlyList<string>> AllKinds(List<BubbleLayout> bubbles, List<GeneratorLayout> generators)
    {
        var all = new List<IReadOnlyList<string>>();
        foreach (var bubble in bubbles)
        {
            // A bubble's list goes in whole, so one holding "heart" twice adds two to that kind's
            // count.
            all.Add(bubble.Tiles);
        }
        foreach (var generator in generators)
        {
            foreach (var queued in generator.Queue)
            {
                all.Add(queued.Tiles);
            }
        }
        return all;
    }

    /// <summary>A kind whose count is not a multiple of the combo size leaves tiles that can never be collected.</summary>
    private static void CheckCombosComplete(List<IReadOnlyList<string>> tilesOfEachBubble, FaultPlace place, int tilesPerCombo, FaultList faults)
    {
        // Keeps the kinds in the order they first appear, so the faults come out in a steady
        // order; a Dictionary promises none.
        var kinds = new List<string>();
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var tiles in tilesOfEachBubble)
        {
            foreach (var kind in tiles)
            {
                if (counts.TryGetValue(kind, out var count))
                {
                    counts[kind] = count + 1;
                }
                else
                {
                    kinds.Add(kind);
                    counts[kind] = 1;
                }
            }
        }
        foreach (var kind in kinds)
        {
            // With 3 per combo, 6 hearts leave remainder 0 and pass, while 4 leave 1 and give a
            // fault. Each kind is judged on its own.
            if (counts[kind] % tilesPerCombo != 0)
            {
                faults.Add(place.Fault($"{counts[kind]} tiles of kind \"{kind}\", not a multiple of {tilesPerCombo}"));
            }
        }
    }

    private static BubbleLayout? ReadBubble(JsonElement element, FaultPlace place, IReadOnlySet<string> tileKinds, FaultList faults)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            faults.Add(place.Fault("a bubble is a JSON object with \"x\", \"y\" and \"tiles\""));
            return null;
        }
        var faultsBefore = faults.Count;
        JsonFields.CheckFields(element, place, BubbleFields, faults);
        // All fields are read even after one has failed, so a bubble with a bad x and bad tiles
        // reports both. The placeholders returned on failure do not get past the count check
        // below.
        var x = ReadCoordinate(element, "x", place, faults);
        var y = ReadCoordinate(element, "y", place, faults);
        var tiles = ReadTiles(element, place, tileKinds, faults);
        var isFixed = ReadFlag(element, "fixed", place, faults);
        var isMystery = ReadFlag(element, "mystery", place, faults);
        if (faults.Count > faultsBefore)
        {
            return null;
        }
        // ReadTiles returns null only after adding a fault, so tiles cannot be null here.
        var bubble = new BubbleLayout(x, y, tiles!, isFixed, isMystery);
        // Left until both coordinates are known to be real, since a placeholder 0 would be judged
        // as a position.
        LevelLimits.CheckInBuildArea(bubble.X, bubble.Y, place, faults);
        return faults.Count > faultsBefore ? null : bubble;
    }

    /// <summary>
    /// Returns 0 after adding a fault, and 0 is also a valid coordinate, so callers must look at
    /// the fault count to tell the two apart.
    /// </summary>
    internal static float ReadCoordinate(JsonElement bubble, string field, FaultPlace place, FaultList faults)
    {
        if (!bubble.TryGetProperty(field, out var value))
        {
            faults.Add(place.FieldFault(field, "missing"));
            return 0f;
        }
        // The order matters: TryGetSingle throws on a value that is not a number. The finite test
        // refuses valid JSON numbers too large for a float, such as 1e50, which can parse as
        // infinity.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var number) || !float.IsFinite(number))
        {
            faults.Add(place.FieldFault(field, $"must be a number, not {JsonFields.Describe(value)}"));
            return 0f;
        }
        return number;
    }

    private static bool ReadFlag(JsonElement bubble, string field, FaultPlace place, FaultList faults)
    {
        // A flag may be left out and then counts as false, unlike the coordinates and tiles, whose
        // absence is a fault.
        if (!bubble.TryGetProperty(field, out var value))
        {
            return false;
        }
        // JSON true and false are two separate value kinds; 1 or a quoted "true" is refused rather
        // than converted.
        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            faults.Add(place.FieldFault(field, $"must be true or false, not {JsonFields.Describe(value)}"));
            return false;
        }
        return value.GetBoolean();
    }

    /// <summary>
    /// Null when the list itself is unusable; otherwise the entries that passed, which are fewer
    /// than in the file if any was refused. Only an unchanged fault count means the list is
    /// complete.
    /// </summary>
    private static List<string>? ReadTiles(JsonElement bubble, FaultPlace place, IReadOnlySet<string> tileKinds, FaultList faults)
    {
        if (!bubble.TryGetProperty("tiles", out var list))
        {
            faults.Add(place.FieldFault("tiles", "missing"));
            return null;
        }
        if (list.ValueKind != JsonValueKind.Array)
        {
            faults.Add(place.FieldFault("tiles", $"must be a list of tile kinds, not {JsonFields.Describe(list)}"));
            return null;
        }
        var count = list.GetArrayLength();
        if (count is < 1 or > MaxTilesPerBubble)
        {
            faults.Add(place.FieldFault("tiles", $"a bubble holds 1 to {MaxTilesPerBubble} tiles, not {count}"));
            return null;
        }
        var tiles = new List<string>(count);
        var number = 0;
        foreach (var entry in list.EnumerateArray())
        {
            // Advanced before the checks, so it gives the entry's place in the file, from 1, even
            // after refused entries.
            number++;
            if (entry.ValueKind != JsonValueKind.String)
            {
                faults.Add(place.FieldFault("tiles", $"entry {number} must be a tile kind name, not {JsonFields.Describe(entry)}"));
                continue;
            }
            var kind = entry.GetString()!;
            // Whether upper and lower case differ is up to the comparer of the set the caller
            // passes.
            if (!tileKinds.Contains(kind))
            {
                faults.Add(place.FieldFault("tiles", $"unknown tile kind \"{FaultText.Excerpt(kind)}\""));
                continue;
            }
            tiles.Add(kind);
        }
        return tiles;
    }

}
