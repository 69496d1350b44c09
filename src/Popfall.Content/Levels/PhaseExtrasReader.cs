/*
 * Turns a phase's optional generators and tutorial from JSON into layouts, adding what is wrong to
 * the FaultList handed down through the calls instead of throwing. ReadGenerators calls
 * ReadGenerator for each list element, which calls ReadEntry for each queued bubble; the two inner
 * methods return null for a piece with faults, and the caller leaves it out and goes on, so one
 * pass can report several faults. The results may therefore be partial, and only the fault list
 * tells whether they are complete. ReadTutorial works apart from these and needs the phase's
 * bubble count first. Nothing is kept between calls.
 */
using System.Text.Json;
using Popfall.Game;

namespace Popfall.Content;

/// <summary>
/// Reads the parts of a phase besides its bubbles:
/// <c>"generators": [{"x": 0, "y": 2, "queue": [{"type": "Double", "colors": ["heart", "star"], "mystery": false}]}]</c>
/// and <c>"tutorial": [2, 0]</c>, the 0-based places in <c>"bubbles"</c> of the bubbles the
/// tutorial has the player pop, in order. Faults are named like the rest of the level file's.
/// </summary>
internal static class PhaseExtrasReader
{
    private static readonly string[] GeneratorFields = ["x", "y", "queue"];
    /// <summary>
    /// Decides which fields ReadEntry accepts and is also printed in its unknown-field fault, so a
    /// new field must be added here as well as read there.
    /// </summary>
    private static readonly string[] EntryFields = ["type", "colors", "mystery"];

    /// <summary>
    /// The phase must already be known to be a JSON object, since TryGetProperty throws on any
    /// other kind. A missing list is no fault and gives an empty result.
    /// </summary>
    public static List<GeneratorLayout> ReadGenerators(JsonElement phase, FaultPlace place, IReadOnlySet<string> tileKinds, FaultList faults)
    {
        var generators = new List<GeneratorLayout>();
        if (!phase.TryGetProperty("generators", out var list))
        {
            return generators;
        }
        if (list.ValueKind != JsonValueKind.Array)
        {
            faults.Add(place.FieldFault("generators", $"must be a list of generators, not {JsonFields.Describe(list)}"));
            return generators;
        }
        // Checked before any element is read, so an oversized list gives one fault rather than a
        // run of them.
        if (list.GetArrayLength() > LevelLimits.MaxGeneratorsPerPhase)
        {
            faults.Add(place.FieldFault("generators", $"{list.GetArrayLength()} generators, more than a phase may have ({LevelLimits.MaxGeneratorsPerPhase})"));
            return generators;
        }
        var number = 0;
        foreach (var element in list.EnumerateArray())
        {
            // The increment comes first, so faults count generators from 1, and a generator that
            // is refused still uses up its number.
            var generator = ReadGenerator(element, place.InGenerator(++number), tileKinds, faults);
            if (generator is not null)
            {
                generators.Add(generator);
            }
        }
        return generators;
    }

    /// <summary>The tutorial's order; each entry must name a bubble of the phase, once.</summary>
    public static List<int>? ReadTutorial(JsonElement phase, FaultPlace place, int bubbleCount, FaultList faults)
    {
        if (!phase.TryGetProperty("tutorial", out var list))
        {
            // Null here means no tutorial, but the malformed lists below give null too; only the
            // added fault tells them apart. An empty list gives an empty order, not null.
            return null;
        }
        if (list.ValueKind != JsonValueKind.Array)
        {
            faults.Add(place.FieldFault("tutorial", $"must be a list of bubble places, not {JsonFields.Describe(list)}"));
            return null;
        }
        // As a bubble may be listed only once, a longer list must be wrong somewhere: 4 presses
        // for 3 bubbles cannot all differ.
        if (list.GetArrayLength() > bubbleCount)
        {
            faults.Add(place.FieldFault("tutorial", $"{list.GetArrayLength()} presses, more than the phase's {bubbleCount} bubbles"));
            return null;
        }
        var order = new List<int>();
        var number = 0;
        foreach (var entry in list.EnumerateArray())
        {
            number++;
            // The kind is tested first because TryGetInt32 throws on anything but a number. It
            // returns false for 1.5 or a value too large for an int, so those get this fault too.
            if (entry.ValueKind != JsonValueKind.Number || !entry.TryGetInt32(out var index))
            {
                faults.Add(place.FieldFault("tutorial", $"entry {number} must be a whole number, the place of a bubble in \"bubbles\" counted from 0, not {JsonFields.Describe(entry)}"));
                continue;
            }
            // With no bubbles, a non-empty list was already refused by its length, so the range in
            // this message never reads "0 to -1".
            if (index < 0 || index >= bubbleCount)
            {
                faults.Add(place.FieldFault("tutorial", $"entry {number}: no bubble at place {index} (the phase's bubbles are at places 0 to {bubbleCount - 1})"));
                continue;
            }
            // With three bubbles, [2, 0, 2] keeps 2 and 0 and reports entry 3. The faults count
            // entries from 1, while the places themselves count from 0.
            if (order.Contains(index))
            {
                faults.Add(place.FieldFault("tutorial", $"entry {number}: the bubble at place {index} is listed twice"));
                continue;
            }
            order.Add(index);
        }
        return order;
    }

    private static GeneratorLayout? ReadGenerator(JsonElement element, FaultPlace place, IReadOnlySet<string> tileKinds, FaultList faults)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            faults.Add(place.Fault("a generator is a JSON object with \"x\", \"y\" and \"queue\""));
            return null;
        }
        // The fault list is shared and may already hold faults from elsewhere, so this generator
        // is judged by whether the count grows, not by whether the list is empty.
        var faultsBefore = faults.Count;
        JsonFields.CheckFields(element, place, GeneratorFields, faults);
        var x = LevelFileReader.ReadCoordinate(element, "x", place, faults);
        var y = LevelFileReader.ReadCoordinate(element, "y", place, faults);
        var queue = new List<QueuedBubbleLayout>();
        if (!element.TryGetProperty("queue", out var list))
        {
            faults.Add(place.FieldFault("queue", "missing"));
        }
        else if (list.ValueKind != JsonValueKind.Array)
        {
            faults.Add(place.FieldFault("queue", $"must be a list of bubbles, not {JsonFields.Describe(list)}"));
        }
        else if (list.GetArrayLength() > LevelLimits.MaxQueueLength)
        {
            faults.Add(place.FieldFault("queue", $"{list.GetArrayLength()} bubbles, more than a generator may hold ({LevelLimits.MaxQueueLength})"));
        }
        else
        {
            var number = 0;
            foreach (var entry in list.EnumerateArray())
            {
                var bubble = ReadEntry(entry, ++number, place, tileKinds, faults);
                if (bubble is not null)
                {
                    queue.Add(bubble);
                }
            }
        }
        // Stops before the area check, so a position is only judged when the coordinates and the
        // queue were read without a fault.
        if (faults.Count > faultsBefore)
        {
            return null;
        }
        LevelLimits.CheckInBuildArea(x, y, place, faults);
        // Counted again because the area check may itself have added a fault.
        return faults.Count > faultsBefore ? null : new GeneratorLayout(x, y, queue);
    }

    /// <summary>
    /// The place names only the generator, so the entry's number, counted from 1, is written into
    /// each message.
    /// </summary>
    private static QueuedBubbleLayout? ReadEntry(JsonElement entry, int number, FaultPlace place, IReadOnlySet<string> tileKinds, FaultList faults)
    {
        var where = $"entry {number}";
        if (entry.ValueKind != JsonValueKind.Object)
        {
            faults.Add(place.FieldFault("queue", $"{where} must be a JSON object with \"type\" and \"colors\", not {JsonFields.Describe(entry)}"));
            return null;
        }
        var faultsBefore = faults.Count;
        // A JSON object can repeat a name, and TryGetProperty would quietly take the last one; the
        // set turns the repeat into a fault.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in entry.EnumerateObject())
        {
            var field = FaultText.Excerpt(property.Name);
            if (Array.IndexOf(EntryFields, property.Name) < 0)
            {
                faults.Add(place.FieldFault("queue", $"{where}: unknown field \"{field}\" (known fields: {string.Join(", ", EntryFields)})"));
            }
            else if (!seen.Add(property.Name))
            {
                faults.Add(place.FieldFault("queue", $"{where}: \"{field}\" given twice"));
            }
        }
        // Stays null when the type is missing or wrong, which also skips the tile count comparison
        // below, as there is nothing to compare with.
        BubbleType? type = null;
        if (!entry.TryGetProperty("type", out var typeValue))
        {
            faults.Add(place.FieldFault("queue", $"{where}: \"type\" missing"));
        }
        else if (typeValue.ValueKind != JsonValueKind.String || !TryReadType(typeValue.GetString()!, out var read))
        {
            faults.Add(place.FieldFault("queue", $"{where}: \"type\" must be \"Single\", \"Double\" or \"Triple\", not {JsonFields.Describe(typeValue)}"));
        }
        else
        {
            type = read;
        }
        var colors = new List<string>();
        if (!entry.TryGetProperty("colors", out var colorList))
        {
            faults.Add(place.FieldFault("queue", $"{where}: \"colors\" missing"));
        }
        else if (colorList.ValueKind != JsonValueKind.Array)
        {
            faults.Add(place.FieldFault("queue", $"{where}: \"colors\" must be a list of tile kinds, not {JsonFields.Describe(colorList)}"));
        }
        else if (colorList.GetArrayLength() > LevelFileReader.MaxTilesPerBubble)
        {
            faults.Add(place.FieldFault("queue", $"{where}: \"colors\": a bubble holds 1 to {LevelFileReader.MaxTilesPerBubble} tiles, not {colorList.GetArrayLength()}"));
        }
        else
        {
            foreach (var color in colorList.EnumerateArray())
            {
                if (color.ValueKind != JsonValueKind.String)
                {
                    faults.Add(place.FieldFault("queue", $"{where}: \"colors\" must name tile kinds, not {JsonFields.Describe(color)}"));
                    continue;
                }
                var kind = color.GetString()!;
                if (!tileKinds.Contains(kind))
                {
                    faults.Add(place.FieldFault("queue", $"{where}: unknown tile kind {JsonFields.Describe(color)}"));
                    continue;
                }
                colors.Add(kind);
            }
            // Compares the length of the list as written, not of the colours accepted, so a Double
            // with one known and one unknown kind gets the unknown-kind fault without a misleading
            // count fault on top.
            if (type is { } known && colorList.GetArrayLength() != BubbleInfo.TilesFor(known))
            {
                var tiles = BubbleInfo.TilesFor(known);
                faults.Add(place.FieldFault("queue", $"{where}: a {known} bubble holds {tiles} {(tiles == 1 ? "tile" : "tiles")}, so it needs {tiles} {(tiles == 1 ? "colour" : "colours")}, not {colorList.GetArrayLength()}"));
            }
        }
        // The field is optional, and leaving it out means the tiles are not hidden.
        var isMystery = false;
        if (entry.TryGetProperty("mystery", out var mystery))
        {
            // JSON has separate kinds for true and false, and GetBoolean throws on others, so the
            // text "true" in quotes ends up as a fault.
            if (mystery.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                isMystery = mystery.GetBoolean();
            }
            else
            {
                faults.Add(place.FieldFault("queue", $"{where}: \"mystery\" must be true or false, not {JsonFields.Describe(mystery)}"));
            }
        }
        return faults.Count > faultsBefore || type is null ? null : new QueuedBubbleLayout(type.Value, colors, isMystery);
    }

    /// <summary>The type by its exact name, as the level format spells it.</summary>
    private static bool TryReadType(string name, out BubbleType type)
    {
        // An unlisted name, such as "single" in lower case, becomes -1, which the sign test below
        // turns into false. That test relies on the named types having values of 0 or more.
        type = name switch
        {
            "Single" => BubbleType.Single,
            "Double" => BubbleType.Double,
            "Triple" => BubbleType.Triple,
            _ => (BubbleType)(-1),
        };
        return type >= 0;
    }
}
