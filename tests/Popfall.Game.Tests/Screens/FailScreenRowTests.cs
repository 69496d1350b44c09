using Popfall.Content.Screens;
using Popfall.Content.Tiles;
using Popfall.Game.Tests.Fixtures;
using Popfall.Game.Tests.Flow;

namespace Popfall.Game.Tests.Screens;

/// <summary>The fail screen's picture of the tray is the row the player lost with.</summary>
public sealed class FailScreenRowTests
{
    /// <summary>
    /// No kind repeats, so no three alike can be collected and all six tiles stay in the row.
    /// </summary>
    private static readonly TileKind[] Lost = [TileKinds.Moon, TileKinds.Heart, TileKinds.Star, TileKinds.Clover, TileKinds.Drop, TileKinds.Shell];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_fail_screen_pictures_the_lost_row_kind_by_kind_from_the_left_in_the_chosen_palette(bool colourBlind)
    {
        var (palette, other) = colourBlind ? (TileKinds.ColourBlind, TileKinds.All) : (TileKinds.All, TileKinds.ColourBlind);
        var kinds = Lost.Select(k => new TileData { name = k.Name, Material = new Material(k.Name, k.Color) }).ToArray();
        var bubbles = kinds.Select((kind, i) => new TestBubble(new Vector2(-3f + i * 1.2f, 0f), Fixed: true, Kinds: [kind])).ToArray();
        using var level = TestLevel.Start(
            [FlowLevel.EmptyPhase("Phase0"), TestPrefabs.Formation(bubbles)],
            new PrefabsData
            {
                BottomCollectorPrefab = TestPrefabs.Collector(),
                DotConnecterPrefab = TestPrefabs.DotConnecter,
                FixedBubbleIndicatorPrefab = TestPrefabs.FixedIndicator,
                WinScreenPrefab = FlowLevel.Marker(FlowLevel.WinScreenName),
                FailScreenPrefab = FailScreenTemplate.Prefab,
                FadeCanvasPrefab = FlowLevel.Fade,
            });
        GameOptions.ColourBlindPalette = colourBlind;
        level.Host.RunFor(0.1f);
        level.Manager.CheckIfWon();
        level.Host.RunFor(1.6f);

        foreach (var bubble in level.Bubbles.ToList())
        {
            bubble.TryPop();
            level.Host.RunFor(0.3f);
        }
        Assert.True(level.Host.RunUntil(() => SceneObject.FindObjectOfType<FailScreen>() is not null, 8f));
        level.Host.Step();

        var row = level.Manager.Collector!.NormalTiles.Select(t => t.Data!.name).ToArray();
        var picture = SceneObject.FindObjectOfType<FailScreen>()!.rowPicture;
        Assert.Equal(Lost.Length, row.Length);
        Assert.Equal(row.Length, picture.Count);
        for (var i = 0; i < row.Length; i++)
        {
            Assert.True(picture[i].gameObject.activeSelf);
            Assert.Same(ScreenTileSprites.For(palette.Single(k => k.Name == row[i])), picture[i].sprite);
            Assert.NotSame(ScreenTileSprites.For(other.Single(k => k.Name == row[i])), picture[i].sprite);
        }
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void The_fail_card_says_when_tiles_arrived_while_a_set_was_leaving_and_pictures_the_row_without_the_set(bool whileLeaving, int overflowed)
    {
        // Blue and green wait and three reds make a set. While it leaves, three yellows come down:
        // the first takes the last free slot, the two after it find the row full. Or, once the set
        // has gone, the row simply fills with six tiles and no set.
        TileData Kind(TileKind kind) => new() { name = kind.Name, Material = new Material(kind.Name, kind.Color) };
        var (blue, green, red, yellow) = (Kind(TileKinds.Heart), Kind(TileKinds.Star), Kind(TileKinds.Drop), Kind(TileKinds.Leaf));
        var bubbles = new[]
        {
            new TestBubble(new Vector2(-2.4f, 0f), Fixed: true, Tiles: 2, Kinds: [blue, green]),
            new TestBubble(new Vector2(-1f, -5.6f), Fixed: true, Tiles: 3, Kinds: [red, red, red]),
            new TestBubble(new Vector2(1f, -4.9f), Fixed: true, Tiles: 3, Kinds: [yellow, yellow, yellow]),
            new TestBubble(new Vector2(2.4f, 0f), Fixed: true, Tiles: 2, Kinds: [yellow, red]),
            new TestBubble(new Vector2(-2.4f, -2f), Fixed: true, Tiles: 2, Kinds: [red, blue]),
        };
        using var level = TestLevel.Start(
            [FlowLevel.EmptyPhase("Phase0"), TestPrefabs.Formation(bubbles)],
            new PrefabsData
            {
                BottomCollectorPrefab = TestPrefabs.Collector(),
                DotConnecterPrefab = TestPrefabs.DotConnecter,
                FixedBubbleIndicatorPrefab = TestPrefabs.FixedIndicator,
                WinScreenPrefab = FlowLevel.Marker(FlowLevel.WinScreenName),
                FailScreenPrefab = FailScreenTemplate.Prefab,
                FadeCanvasPrefab = FlowLevel.Fade,
            });
        level.Host.RunFor(0.1f);
        level.Manager.CheckIfWon();
        level.Host.RunFor(1.6f);
        var formation = level.Bubbles.ToList();
        var collector = level.Manager.Collector!;

        formation[0].TryPop();
        Assert.True(level.Host.RunUntil(() => collector.NormalTiles.Count == 2, 4f));
        formation[1].TryPop();
        if (whileLeaving)
        {
            // Once two reds are in, from a little higher than the reds: these land just after the set is found, while it leaves.
            Assert.True(level.Host.RunUntil(() => collector.NormalTiles.Count == 4, 4f));
            formation[2].TryPop();
        }
        else
        {
            // After the set has gone, four more fill the row without a set: blue, blue, green, yellow, red, red.
            Assert.True(level.Host.RunUntil(() => collector.NormalTiles.Any(t => t.IsBeingCollected), 4f));
            Assert.True(level.Host.RunUntil(() => collector.NormalTiles.Count == 2, 4f));
            formation[3].TryPop();
            Assert.True(level.Host.RunUntil(() => collector.NormalTiles.Count == 4, 4f));
            formation[4].TryPop();
        }
        Assert.True(level.Host.RunUntil(() => SceneObject.FindObjectOfType<FailScreen>() is not null, 8f), $"{level.Manager.State} row {collector.NormalTiles.Count} overflow {collector.TilesArrivedWhileSetLeaving}");
        level.Host.Step();
        var screen = SceneObject.FindObjectOfType<FailScreen>()!;

        Assert.Equal(overflowed, collector.TilesArrivedWhileSetLeaving);
        Assert.Equal(whileLeaving, screen.reasonText!.gameObject.activeSelf);
        if (whileLeaving)
        {
            Assert.Equal("2 tiles arrived while a set was leaving", screen.reasonText.text);
            // The reds on their way out are not in the picture: blue, green, yellow from the left, the rest empty.
            Assert.Equal([true, true, true, false, false, false], screen.rowPicture.Select(p => p.gameObject.activeSelf));
            Assert.Equal([TileKinds.Heart, TileKinds.Star, TileKinds.Leaf], screen.rowPicture.Take(3).Select(p => TileKinds.All.Single(k => ScreenTileSprites.For(k) == p.sprite)));
        }
    }
}
