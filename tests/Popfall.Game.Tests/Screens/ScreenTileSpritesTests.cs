/*
 * Compares the eyes of a tile drawn on a card with those of a real tile from a bubble. Both sets
 * of positions are turned into fractions of the tile's size, sorted from left to right and
 * compared in pairs.
 */
using Popfall.Content.Screens;
using Popfall.Content.Templates;
using Popfall.Content.Tiles;

namespace Popfall.Game.Tests.Screens;

/// <summary>The tiles pictured on the cards look like the game's own: their eyes sit below the icon, where a tile in the row has them.</summary>
public sealed class ScreenTileSpritesTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pictured_tile_has_its_eyes_where_the_games_tile_has_them(bool sad)
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var bubble = SceneObject.Instantiate(GamePrefabs.Shared.BubbleFor(1)).GetComponent<BubbleWithObject>()!;
        var tile = bubble.TilesInside[0];
        // The icon's transform is the frame of reference, so the bubble's place in the world drops
        // out of the eye positions.
        var face = tile.renderer!.transform;
        var gameEyes = tile.GetComponentsInChildren<Transform>()
            .Where(t => t.gameObject.name.EndsWith(" Eye", StringComparison.Ordinal))
            .Select(t => face.InverseTransformPoint(t.position) / TileSprites.SpriteWorldSize)
            .Select(p => new Vector2(p.X, p.Y))
            .OrderBy(p => p.X)
            .ToList();

        // Dividing card positions by this size gives fractions too: an eye at -24 would be -0.2.
        const float size = 120f;
        var canvas = new GameObject("Card");
        var pictured = ScreenTileSprites.Tile("Tile", canvas.transform, TileKinds.Heart, size, sad);
        var cardEyes = pictured.GetComponentsInChildren<Image>()
            .Where(i => i.gameObject.name == "Eye")
            .Select(i => i.rectTransform.anchoredPosition / size)
            .OrderBy(p => p.X)
            .ToList();

        Assert.Equal(2, gameEyes.Count);
        Assert.Equal(2, cardEyes.Count);
        for (var i = 0; i < 2; i++)
        {
            // At size 120 this asks for more than 12 units below the centre.
            Assert.True(cardEyes[i].Y < -0.1f, $"eye {i} at {cardEyes[i].Y:0.000} of the tile is not below the icon");
            Assert.Equal(gameEyes[i].X, cardEyes[i].X, 3);
            Assert.Equal(gameEyes[i].Y, cardEyes[i].Y, 3);
        }
    }
}
