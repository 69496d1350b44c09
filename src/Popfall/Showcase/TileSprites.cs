/*
 * Paints a tile face once and hands it back as a sprite, so the shapes are not rebuilt each time
 * the tile is shown. Make passes Draw to Sprite.FromDrawing as a callback, and Draw lays down back
 * to front: shadow, body, sheen, white icon, then eyes and mouth. Leaf builds its own outline
 * here, while the other icons take theirs from IconShapes. Positions are in pixels of a 256-pixel
 * square.
 */
using Popfall.Content.Screens;
using System.Numerics;
using Popfall.Engine;

namespace Popfall.Showcase;

/// <summary>Tile faces drawn once into sprites: a rounded square in the kind's colour, its icon and a face.</summary>
internal static class TileSprites
{
    private const int Size = 256;
    private const float WorldSize = 0.6f;

    /// <summary>
    /// The scale is 256 / 0.6, about 427 pixels to a world unit, so changing Size alters the detail
    /// but not the tile's size in the world.
    /// </summary>
    public static Sprite Make(TileIcon icon, Color color) =>
        Sprite.FromDrawing($"tile {icon}", Size, Size, Size / WorldSize, g => Draw(g, icon, color));

    private static void Draw(IGraphics g, TileIcon icon, Color color)
    {
        // Spans 12 to 244 across and 22 to 244 up. The larger gap at the low edge leaves room for
        // the shadow, which is the same rectangle moved by -12 and so begins at 10, still inside
        // the sprite.
        var body = new Rect(12f, 22f, Size - 24f, Size - 34f);
        var corner = body.width * 0.25f;
        g.FillRoundedRect(body.Offset(new Vector2(0f, -12f)), corner, ShowcasePalette.Darker(color, 0.35f));
        g.FillRoundedRect(body, corner, Paint.Vertical(body, ShowcasePalette.Lighter(color, 0.3f), color));
        var top = new Rect(body.x + 18f, body.center.Y, body.width - 36f, body.height * 0.5f - 14f);
        g.FillRoundedRect(top, corner * 0.7f, Color.White.WithAlpha(0.16f));
        var center = body.center;
        var iconColor = Color.White;
        switch (icon)
        {
            case TileIcon.Heart:
                g.FillPolygon(IconShapes.Heart(center, 62f), iconColor);
                break;
            case TileIcon.Star:
                g.FillPolygon(IconShapes.Star(center + new Vector2(0f, -6f), 78f, 36f), iconColor);
                break;
            case TileIcon.Drop:
                g.FillPolygon(IconShapes.Drop(center, 60f), iconColor);
                break;
            case TileIcon.Leaf:
                g.FillPolygon(Leaf(center, 76f), iconColor);
                break;
        }
        // The face comes after the icon because it lies over the icon's middle; drawn earlier, the
        // white polygon would cover it.
        var ink = ShowcasePalette.Darker(color, 0.55f);
        var eyeY = center.Y + 6f;
        foreach (var dx in new[] { -18f, 18f })
        {
            g.FillCircle(new Vector2(center.X + dx, eyeY), 8f, ink);
            g.FillCircle(new Vector2(center.X + dx - 2.5f, eyeY + 3f), 2.8f, Color.White);
        }
        g.FillRing(new Vector2(center.X, eyeY - 12f), 7f, 11f, ink, 200f, 140f);
    }

    /// <summary>
    /// Returns a closed outline of 32 points: 17 up the right side, tips included, then 15 down the
    /// left. With length 76 the tips lie about 70 pixels from c and the widest points about 38.
    /// </summary>
    private static Vector2[] Leaf(Vector2 c, float length)
    {
        var points = new List<Vector2>();
        for (var i = 0; i <= 16; i++)
        {
            var t = i / 16f;
            points.Add(c + new Vector2(MathF.Sin(t * MathF.PI) * length * 0.55f, (t - 0.5f) * 2f * length) * 0.92f);
        }
        // Runs from 1 to 15 because both tips are already in the list; taking them again would
        // double those corners.
        for (var i = 1; i < 16; i++)
        {
            var t = 1f - i / 16f;
            points.Add(c + new Vector2(-MathF.Sin(t * MathF.PI) * length * 0.55f, (t - 0.5f) * 2f * length) * 0.92f);
        }
        return points.ToArray();
    }
}
