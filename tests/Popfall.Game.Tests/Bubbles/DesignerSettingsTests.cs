/*
 * Checks how ApplyDesignerSettings brings a bubble in line with the values set on it. It fits the
 * list of kinds to amountOfBubbles, gathers the tiles again if their number differs, hands out the
 * kinds by position and switches the anchor indicator. Each test sets the fields first and then
 * makes the call, whose effects can be read without a step.
 */
using Popfall.Game.Tests.Fixtures;

namespace Popfall.Game.Tests.Bubbles;

public sealed class DesignerSettingsTests
{
    /// <summary>
    /// Each row holds the amount, the kinds before and the kinds after. A short list is filled up
    /// with null, a long one is cut at its end, and zero empties it.
    /// </summary>
    public static TheoryData<int, TileData?[], TileData?[]> Resizes => new()
    {
        { 3, [TestPrefabs.Red, TestPrefabs.Blue], [TestPrefabs.Red, TestPrefabs.Blue, null] },
        { 3, [TestPrefabs.Red, TestPrefabs.Blue, TestPrefabs.Green, TestPrefabs.Yellow], [TestPrefabs.Red, TestPrefabs.Blue, TestPrefabs.Green] },
        { 1, [], [null] },
        { 0, [TestPrefabs.Red], [] },
    };

    [Theory]
    [MemberData(nameof(Resizes))]
    public void The_kinds_are_kept_at_the_number_of_tiles(int amount, TileData?[] kinds, TileData?[] expected)
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var bubble = SceneObject.Instantiate(TestPrefabs.Bubble(3)).GetComponent<BubbleWithObject>()!;
        bubble.amountOfBubbles = amount;
        bubble.ColorsInside = kinds.ToList();

        bubble.ApplyDesignerSettings();

        Assert.Equal(expected, bubble.ColorsInside);
    }

    [Fact]
    public void Each_tile_takes_the_kind_at_its_place_and_a_missing_kind_leaves_its_tile_alone()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var bubble = SceneObject.Instantiate(TestPrefabs.Bubble(3)).GetComponent<BubbleWithObject>()!;
        bubble.amountOfBubbles = 3;
        // The null keeps its place: Red goes to the third tile and does not move up to the second.
        bubble.ColorsInside = [TestPrefabs.Green, null, TestPrefabs.Red];

        bubble.ApplyDesignerSettings();

        Assert.Equal([TestPrefabs.Green, null, TestPrefabs.Red], bubble.TilesInside.Select(t => t.Data));
    }

    [Fact]
    public void The_tiles_are_gathered_again_when_their_number_is_not_the_one_set()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var bubble = SceneObject.Instantiate(TestPrefabs.Bubble(2)).GetComponent<BubbleWithObject>()!;
        // The list is emptied but the tile objects stay under the bubble, so a count of 0 against
        // the 2 set makes the call find them again.
        bubble.TilesInside = [];
        bubble.amountOfBubbles = 2;
        bubble.ColorsInside = [TestPrefabs.Blue, TestPrefabs.Yellow];

        bubble.ApplyDesignerSettings();

        Assert.Equal(2, bubble.TilesInside.Count);
        Assert.Equal([TestPrefabs.Blue, TestPrefabs.Yellow], bubble.TilesInside.Select(t => t.Data));
    }

    [Fact]
    public void More_kinds_than_tiles_says_so_and_fills_the_tiles_there_are()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var bubble = SceneObject.Instantiate(TestPrefabs.Bubble(1)).GetComponent<BubbleWithObject>()!;
        bubble.amountOfBubbles = 2;
        bubble.ColorsInside = [TestPrefabs.Blue, TestPrefabs.Red];

        bubble.ApplyDesignerSettings();

        Assert.Equal(TestPrefabs.Blue, Assert.Single(bubble.TilesInside).Data);
        // One tile exists where two are set, so Blue is placed, Red finds no tile, and a warning
        // is logged. The test matches part of the message, so rewording it breaks this check.
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("has only 1"));
    }

    [Fact]
    public void The_indicator_shows_exactly_on_anchored_bubbles()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var bubble = SceneObject.Instantiate(TestPrefabs.Bubble(0)).GetComponent<BubbleWithObject>()!;
        var indicator = new GameObject("indicator", bubble.transform);
        bubble.fixedIndicator = indicator;
        bubble.amountOfBubbles = 0;

        bubble.ApplyDesignerSettings();
        // A new object starts out active, so the call must have switched it off. The second call,
        // with Fixed set, has to switch the same object on again.
        Assert.False(indicator.activeSelf);

        bubble.Fixed = true;
        bubble.ApplyDesignerSettings();
        Assert.True(indicator.activeSelf);
    }
}
