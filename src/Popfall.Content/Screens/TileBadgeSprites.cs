namespace Popfall.Content.Screens;

/// <summary>
/// Little tile pictures for the screens (a full tray, a badge, the logo): a rounded square in a
/// tile hue, lighter on top, with a white symbol and a small face.
/// </summary>
public static class TileBadgeSprites
{
    private const int Size = 128;

    private static readonly Sprite[] Badges = Make();

    /// <summary>One of <see cref="ScreenPalette.Tiles"/>, each with its own symbol.</summary>
    public static Sprite For(int kind) => Badges[(kind % Badges.Length + Badges.Length) % Badges.Length];

    public static int Count => Badges.Length;

    private static Sprite[] Make()
    {
        var sprites = new Sprite[ScreenPalette.Tiles.Length];
        for (var i = 0; i < sprites.Length; i++)
        {
            var kind = i;
            sprites[i] = Sprite.FromDrawing($"tile badge {kind}", Size, Size, Size, g => Draw(g, kind));
        }
        return sprites;
    }

    /// <summary>Draws tile <paramref name="kind"/> filling a <see cref="Size"/>-pixel square.</summary>
    public static void Draw(IGraphics g, int kind) => Draw(g, kind, new Rect(0f, 0f, Size, Size));

    /// <summary>Draws tile <paramref name="kind"/> into <paramref name="area"/> (pixels, y up).</summary>
    public static void Draw(IGraphics g, int kind, Rect area)
    {
        var color = ScreenPalette.Tiles[kind % ScreenPalette.Tiles.Length];
        var unit = area.width / Size;
        var body = new Rect(area.x + 8f * unit, area.y + 14f * unit, 112f * unit, 106f * unit);
        var corner = body.width * 0.25f;
        g.FillRoundedRect(body.Offset(new Vector2(0f, -8f * unit)), corner, ScreenPalette.Darker(color, 0.35f));
        g.FillRoundedRect(body, corner, Paint.Vertical(body, ScreenPalette.Lighter(color, 0.3f), color));
        var top = new Rect(body.x + 10f * unit, body.center.Y, body.width - 20f * unit, body.height * 0.5f - 8f * unit);
        g.FillRoundedRect(top, corner * 0.7f, Color.White.WithAlpha(0.16f));

        // The symbol sits above the middle and the face below it, as on the game's tiles, so that
        // no eye cuts into a thin symbol.
        var c = body.center + new Vector2(0f, 13f * unit);
        var icon = unit * 0.78f;
        var white = Color.White;
        switch (kind % 6)
        {
            case 0:
                g.FillPolygon(IconShapes.Heart(c, 30f * icon), white);
                break;
            case 1:
                g.FillPolygon(IconShapes.Star(c + new Vector2(0f, -2f * icon), 40f * icon, 18f * icon), white);
                break;
            case 2:
                g.FillPolygon(IconShapes.Drop(c + new Vector2(0f, -4f * icon), 28f * icon), white);
                break;
            case 3:
                ReadOnlySpan<Vector2> diamond = stackalloc Vector2[]
                {
                    c + new Vector2(0f, 38f * icon),
                    c + new Vector2(30f * icon, 0f),
                    c + new Vector2(0f, -38f * icon),
                    c + new Vector2(-30f * icon, 0f),
                };
                g.FillPolygon(diamond, white);
                break;
            case 4:
                for (var petal = 0; petal < 5; petal++)
                {
                    var angle = MathF.PI / 2f + MathF.Tau * petal / 5f;
                    g.FillCircle(c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 19f * icon, 15f * icon, white);
                }
                g.FillCircle(c, 13f * icon, white);
                break;
            default:
                ReadOnlySpan<Vector2> bolt = stackalloc Vector2[]
                {
                    c + new Vector2(8f, 40f) * icon,
                    c + new Vector2(-22f, -4f) * icon,
                    c + new Vector2(-2f, -4f) * icon,
                    c + new Vector2(-10f, -40f) * icon,
                    c + new Vector2(22f, 6f) * icon,
                    c + new Vector2(2f, 6f) * icon,
                };
                g.FillPolygon(bolt, white);
                break;
        }

        var ink = ScreenPalette.Darker(color, 0.6f);
        var eyeY = body.center.Y - 28f * unit;
        g.FillCircle(new Vector2(c.X - 11f * unit, eyeY), 5f * unit, ink);
        g.FillCircle(new Vector2(c.X + 11f * unit, eyeY), 5f * unit, ink);
        g.FillCircle(new Vector2(c.X - 12.5f * unit, eyeY + 2f * unit), 1.8f * unit, white);
        g.FillCircle(new Vector2(c.X + 9.5f * unit, eyeY + 2f * unit), 1.8f * unit, white);
        g.FillRing(new Vector2(c.X, eyeY - 7f * unit), 4.5f * unit, 7f * unit, ink, 200f, 140f);
    }
}
