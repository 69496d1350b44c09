/*
 * Loses a level by popping one bubble of each kind in Lost, then compares the fail screen's row
 * picture with the collector's tiles, slot by slot. The tile name links the two sides: it is
 * copied from the TileKind into TileData and later leads back to the kind's sprite.
 */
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

    [Fact]
    public void The_fail_screen_pictures_the_lost_row_kind_by_kind_from_the_left()
    {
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
        level.Host.RunFor(0.1f);
        // Completes the empty first phase by hand, because a loss in the first phase restarts the
        // level without a fail screen.
        level.Manager.CheckIfWon();
        level.Host.RunFor(1.6f);

        // Iterates over a copy, so the loop does not depend on the level's own list staying
        // unchanged while bubbles pop.
        foreach (var bubble in level.Bubbles.ToList())
        {
            bubble.TryPop();
            level.Host.RunFor(0.3f);
        }
        Assert.True(level.Host.RunUntil(() => SceneObject.FindObjectOfType<FailScreen>() is not null, 8f));
        level.Host.Step();

        // The expected order comes from the collector, not from Lost, so the test does not presume
        // which slot each tile reached.
        var row = level.Manager.Collector!.NormalTiles.Select(t => t.Data!.name).ToArray();
        var picture = SceneObject.FindObjectOfType<FailScreen>()!.rowPicture;
        Assert.Equal(Lost.Length, row.Length);
        Assert.Equal(row.Length, picture.Count);
        for (var i = 0; i < row.Length; i++)
        {
            Assert.True(picture[i].gameObject.activeSelf);
            Assert.Same(ScreenTileSprites.For(Lost.Single(k => k.Name == row[i])), picture[i].sprite);
        }
    }
}
