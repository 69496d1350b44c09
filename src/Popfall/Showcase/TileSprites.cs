using System.Numerics;
using Popfall.Engine;

namespace Popfall.Showcase;

/// <summary>Tile faces drawn once into sprites: a rounded square in the kind's colour, its icon and a face.</summary>
internal static class TileSprites
{
    private const int Size = 256;
    private const float WorldSize = 0.6f;

    public static Sprite Make(TileIcon icon, Color color) =>
        Sprite.FromDrawing($"tile {icon}", Size, Size, Size / WorldSize, g => Draw(g, icon, color));

    private static void Draw(IGraphics g, TileIcon icon, Color color)
    {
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
                g.FillPolygon(Heart(center, 62f), iconColor);
                break;
            case TileIcon.Star:
                g.FillPolygon(Star(center, 78f, 36f), iconColor);
                break;
            case TileIcon.Drop:
                g.FillPolygon(Drop(center, 60f), iconColor);
                break;
            case TileIcon.Leaf:
                g.FillPolygon(Leaf(center, 76f), iconColor);
                break;
        }
        var ink = ShowcasePalette.Darker(color, 0.55f);
        var eyeY = center.Y + 6f;
        foreach (var dx in new[] { -18f, 18f })
        {
            g.FillCircle(new Vector2(center.X + dx, eyeY), 8f, ink);
            g.FillCircle(new Vector2(center.X + dx - 2.5f, eyeY + 3f), 2.8f, Color.White);
        }
        g.FillRing(new Vector2(center.X, eyeY - 12f), 7f, 11f, ink, 200f, 140f);
    }

    private static Vector2[] Heart(Vector2 c, float size)
    {
        var points = new Vector2[48];
        for (var i = 0; i < points.Length; i++)
        {
            var t = MathF.Tau * i / points.Length;
            var x = 16f * MathF.Pow(MathF.Sin(t), 3);
            var y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2f * t) - 2f * MathF.Cos(3f * t) - MathF.Cos(4f * t);
            points[i] = c + new Vector2(x, y + 2f) * (size / 16f);
        }
        return points;
    }

    private static Vector2[] Star(Vector2 c, float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
            var angle = MathF.PI / 2f + MathF.PI * i / 5f;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r + new Vector2(0f, -6f);
        }
        return points;
    }

    private static Vector2[] Drop(Vector2 c, float radius)
    {
        var points = new List<Vector2>();
        var center = c + new Vector2(0f, -14f);
        for (var i = 0; i <= 24; i++)
        {
            var angle = MathF.PI / 4f - MathF.PI * 1.5f * i / 24f;
            points.Add(center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }
        points.Add(center + new Vector2(0f, radius * 1.414f));
        return points.ToArray();
    }

    private static Vector2[] Leaf(Vector2 c, float length)
    {
        var points = new List<Vector2>();
        for (var i = 0; i <= 16; i++)
        {
            var t = i / 16f;
            points.Add(c + new Vector2(MathF.Sin(t * MathF.PI) * length * 0.55f, (t - 0.5f) * 2f * length) * 0.92f);
        }
        for (var i = 1; i < 16; i++)
        {
            var t = 1f - i / 16f;
            points.Add(c + new Vector2(-MathF.Sin(t * MathF.PI) * length * 0.55f, (t - 0.5f) * 2f * length) * 0.92f);
        }
        return points.ToArray();
    }
}
