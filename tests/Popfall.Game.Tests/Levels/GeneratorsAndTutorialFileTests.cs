/*
 * Checks how LevelFileReader.Parse handles the "generators" and "tutorial" members of a phase,
 * working on JSON text alone. Phase wraps the JSON under test in a one-phase level that already
 * holds the Anchor and Second bubbles, and each test but the last goes through it. Those two
 * bubbles bring three stars and one moon, so a generator's queue has to add two more moons, or
 * five and so on, before the phase passes the multiple-of-3 rule. Faulty input must give a null
 * Value together with faults that say where the mistake is.
 */
using Popfall.Content;

namespace Popfall.Game.Tests.Levels;

public sealed class GeneratorsAndTutorialFileTests
{
    private const string Anchor = """{"x": -2, "y": 2, "tiles": ["star", "star", "star"], "fixed": true}""";
    /// <summary>
    /// The lone moon is left uneven on purpose: a phase with this bubble loads only when a queue
    /// supplies the missing moons.
    /// </summary>
    private const string Second = """{"x": 2, "y": 2, "tiles": ["moon"], "fixed": true}""";

    /// <summary>
    /// With two dollar signs, single braces are plain JSON and double braces are holes. The extra
    /// text lands after the "bubbles" list and its comma, so it must be one or more whole members
    /// without outer braces.
    /// </summary>
    private static LevelLoadResult<LevelFile> Phase(string extra) =>
        LevelFileReader.Parse("level-09", $$"""{"phases": [{"bubbles": [{{Anchor}}, {{Second}}], {{extra}}}]}""", TileKinds.Shipped);

    [Fact]
    public void A_phase_lists_its_generators_with_their_queues_and_the_tutorial_order()
    {
        // Counted with the bubbles, the queues come out whole: moon 1 + 1 + 1, heart 1 + 2, drop 1
        // + 2, star 3. Changing one colour here would add a combo fault.
        var result = Phase("""
            "generators": [
              {"x": 0, "y": 1, "queue": [
                {"type": "Double", "colors": ["moon", "heart"]},
                {"type": "Single", "colors": ["moon"], "mystery": true},
                {"type": "Triple", "colors": ["heart", "heart", "drop"]}
              ]},
              {"x": 1, "y": 3, "queue": [{"type": "Double", "colors": ["drop", "drop"]}]},
              {"x": -1, "y": 3, "queue": []}
            ],
            "tutorial": [1, 0]
            """);

        Assert.Empty(result.Faults);
        var phase = result.Value!.Phases[0];
        Assert.Equal(3, phase.Generators.Count);
        var queue = phase.Generators[0].Queue;
        Assert.Equal([BubbleType.Double, BubbleType.Single, BubbleType.Triple], queue.Select(q => q.Type));
        Assert.Equal(["moon", "heart"], queue[0].Tiles);
        Assert.True(queue[1].Mystery);
        Assert.False(queue[2].Mystery);
        Assert.Equal((1f, 3f), (phase.Generators[1].X, phase.Generators[1].Y));
        // An empty queue is accepted and the generator stays in the list.
        Assert.Empty(phase.Generators[2].Queue);
        Assert.Equal([1, 0], phase.Tutorial);
    }

    [Theory]
    [InlineData("""{"type": "Double", "colors": ["moon", "moon", "moon"]}""", "phase 1, generator 1: \"queue\": entry 1: a Double bubble holds 2 tiles, so it needs 2 colours, not 3")]
    [InlineData("""{"type": "Single", "colors": []}""", "entry 1: a Single bubble holds 1 tile, so it needs 1 colour, not 0")]
    [InlineData("""{"type": "Quad", "colors": ["moon"]}""", "entry 1: \"type\" must be \"Single\", \"Double\" or \"Triple\", not \"Quad\"")]
    [InlineData("""{"colors": ["moon"]}""", "entry 1: \"type\" missing")]
    [InlineData("""{"type": "Single", "colors": ["moon2"]}""", "entry 1: unknown tile kind \"moon2\"")]
    [InlineData("""{"type": "Single", "colors": ["moon"], "mystery": 1}""", "entry 1: \"mystery\" must be true or false, not 1")]
    [InlineData("""{"type": "Single", "colors": ["moon"], "hidden": true}""", "entry 1: unknown field \"hidden\"")]
    public void A_queue_entry_at_fault_is_named_by_its_generator_and_place(string entry, string fault)
    {
        // The expected text is a fragment and Contains lets other faults stand beside it, since a
        // bad entry also leaves Second's moon without partners.
        var result = Phase($$"""
            "generators": [{"x": 0, "y": 1, "queue": [{{entry}}]}]
            """);

        Assert.Null(result.Value);
        Assert.Contains(result.Faults, f => f.Contains(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void The_generators_tiles_count_toward_whole_combos()
    {
        // The moons reach 1 + 2 = 3 and must raise no fault, which shows that bubbles and queues
        // are summed together; the single heart is left over.
        var result = Phase("""
            "generators": [{"x": 0, "y": 1, "queue": [{"type": "Double", "colors": ["moon", "moon"]}, {"type": "Single", "colors": ["heart"]}]}]
            """);

        Assert.Null(result.Value);
        Assert.Contains("level-09.json: phase 1: 1 tiles of kind \"heart\", not a multiple of 3", result.Faults);
        Assert.DoesNotContain(result.Faults, f => f.Contains("\"moon\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Places count from 0 in the order of the phase's bubbles, while entries in the messages count
    /// from 1: in [0, 0] it is entry 2 that repeats place 0.
    /// </summary>
    [Theory]
    [InlineData("[2]", "\"tutorial\": entry 1: no bubble at place 2 (the phase's bubbles are at places 0 to 1)")]
    [InlineData("[-1]", "\"tutorial\": entry 1: no bubble at place -1")]
    [InlineData("[0, 0]", "\"tutorial\": entry 2: the bubble at place 0 is listed twice")]
    [InlineData("[0.5]", "\"tutorial\": entry 1 must be a whole number")]
    [InlineData("{}", "\"tutorial\": must be a list of bubble places")]
    public void A_tutorial_naming_no_bubble_of_the_phase_is_a_fault(string tutorial, string fault)
    {
        // The two queued moons complete Second's one, so the tile counts are sound and the refusal
        // comes from the tutorial.
        var result = Phase($$"""
            "generators": [{"x": 0, "y": 1, "queue": [{"type": "Double", "colors": ["moon", "moon"]}]}], "tutorial": {{tutorial}}
            """);

        Assert.Null(result.Value);
        Assert.Contains(result.Faults, f => f.Contains(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void A_phase_without_generators_or_tutorial_has_none()
    {
        // Built without Phase because Second's single moon would be a fault here. Left-out
        // generators read as an empty list, a left-out tutorial as null.
        var result = LevelFileReader.Parse("level-09", $$"""{"phases": [{"bubbles": [{{Anchor}}]}]}""", TileKinds.Shipped);

        Assert.Empty(result.Value!.Phases[0].Generators);
        Assert.Null(result.Value.Phases[0].Tutorial);
    }
}
