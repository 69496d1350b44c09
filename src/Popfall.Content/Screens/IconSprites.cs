/*
 * Holds the shared pictures as static properties, each set once when the class is first used, so
 * callers get the same Sprite every time. Each initializer hands Sprite.FromDrawing a callback
 * that paints shapes back to front on a square of Size units, with y pointing up. Star outlines
 * come from IconShapes, and both chevrons share one method. The coin takes its colours from
 * ScreenPalette, while the others are drawn in white.
 */
namespace Popfall.Content.Screens;

/// <summary>
/// The interface's small pictures, drawn once by the program: a coin, a restart arrow and two
/// chevrons. Each is lit from the upper left like everything round in the game.
/// </summary>
public static class IconSprites
{
    /// <summary>
    /// Centres follow this size, but radii and offsets are fixed numbers fitted to 128, so changing
    /// it alone would leave the shapes unscaled.
    /// </summary>
    private const int Size = 128;

    public static Sprite Coin { get; } = Sprite.FromDrawing("coin", Size, Size, Size, DrawCoin);

    public static Sprite Restart { get; } = Sprite.FromDrawing("restart", Size, Size, Size, DrawRestart);

    public static Sprite Previous { get; } = Sprite.FromDrawing("previous", Size, Size, Size, g => DrawChevron(g, -1f));

    public static Sprite Next { get; } = Sprite.FromDrawing("next", Size, Size, Size, g => DrawChevron(g, 1f));

    /// <summary>A soft round light, white at its heart and fading to nothing at its rim: tint it.</summary>
    public static Sprite Glow { get; } = Sprite.FromDrawing("glow", Size, Size, Size, g =>
        g.FillCircle(new Vector2(Size * 0.5f), Size * 0.5f, Paint.Radial(new Vector2(Size * 0.5f), Size * 0.5f, Color.White, Color.White.WithAlpha(0f))));

    /// <summary>A white five-pointed star with a soft lower edge, for a level's result: tint it gold when earned, grey when not.</summary>
    public static Sprite Star { get; } = Sprite.FromDrawing("star", Size, Size, Size, DrawStar);

    /// <summary>A four-pointed twinkle, for celebrations.</summary>
    public static Sprite Sparkle { get; } = Sprite.FromDrawing("sparkle", Size, Size, Size, DrawSparkle);

    private static void DrawSparkle(IGraphics g)
    {
        var c = new Vector2(Size * 0.5f, Size * 0.5f);
        Span<Vector2> points = stackalloc Vector2[16];
        // Points are 22.5° apart starting at the top, so i = 0, 4, 8 and 12 land on the axes,
        // where radius 60 reaches from 4 to 124.
        for (var i = 0; i < points.Length; i++)
        {
            var angle = MathF.PI / 2f + MathF.Tau * i / points.Length;
            // Long points on the axes, pinched deeply between them.
            var r = (i % 4) switch { 0 => 60f, 2 => 14f, _ => 20f };
            points[i] = c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        g.FillPolygon(points, Color.White);
        g.FillCircle(c, 12f, Color.White);
    }

    private static void DrawStar(IGraphics g)
    {
        var center = new Vector2(Size * 0.5f, Size * 0.5f + 2f);
        // The faint copy goes down first; the solid star then covers all but a strip at its lower
        // right.
        g.FillPolygon(IconShapes.Star(center + new Vector2(2f, -5f), 60f, 27f), Color.White.WithAlpha(0.55f));
        g.FillPolygon(IconShapes.Star(center, 60f, 27f), Color.White);
        g.FillCircle(center + new Vector2(-14f, 16f), 7f, Color.White);
    }

    private static void DrawCoin(IGraphics g)
    {
        var center = new Vector2(Size * 0.5f, Size * 0.5f + 3f);
        // Discs of radius 58 centred at heights 61 and 67 span 3 to 125, so the coin and its lower
        // edge just fit.
        g.FillCircle(center + new Vector2(0f, -6f), 58f, ScreenPalette.Darker(ScreenPalette.CoinRim, 0.18f));
        g.FillCircle(center, 58f, ScreenPalette.CoinRim);
        g.FillCircle(center, 50f, Paint.Linear(center + new Vector2(-30f, 40f), center + new Vector2(30f, -40f), ScreenPalette.Lighter(ScreenPalette.Coin, 0.4f), ScreenPalette.Coin));
        g.FillRing(center, 37f, 42f, ScreenPalette.CoinRim.WithAlpha(0.45f));
        // The dark star sits slightly below the light one drawn over it, which makes the emblem
        // look raised.
        g.FillPolygon(IconShapes.Star(center + new Vector2(0f, -1f), 25f, 11f), ScreenPalette.Darker(ScreenPalette.Coin, 0.12f));
        g.FillPolygon(IconShapes.Star(center + new Vector2(-1f, 1f), 25f, 11f), ScreenPalette.Lighter(ScreenPalette.Coin, 0.55f));
        g.FillRing(center, 44f, 50f, Color.White.WithAlpha(0.55f), 110f, 60f);
        g.FillCircle(center + new Vector2(-26f, 28f), 5f, Color.White.WithAlpha(0.8f));
    }

    private static void DrawRestart(IGraphics g)
    {
        var center = new Vector2(Size * 0.5f, Size * 0.5f);
        const float radius = 38f;
        const float thickness = 15f;
        const float gapEnd = 20f;
        // The arc starts at 100° and sweeps 280° counter-clockwise, ending at 380°, the same
        // direction as gapEnd. Change these angles together, or the arrowhead leaves the arc's
        // end.
        g.FillRing(center, radius - thickness * 0.5f, radius + thickness * 0.5f, Color.White, 100f, 280f);
        var angle = gapEnd * MathF.PI / 180f;
        var normal = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var along = new Vector2(-normal.Y, normal.X);
        var at = center + normal * radius;
        // The tip points 24 ahead into the gap, and the base lies 4 behind the arc's end so that
        // head and ring overlap.
        ReadOnlySpan<Vector2> head = stackalloc Vector2[]
        {
            at + along * 24f,
            at + normal * 22f - along * 4f,
            at - normal * 22f - along * 4f,
        };
        g.FillPolygon(head, Color.White);
    }

    private static void DrawChevron(IGraphics g, float direction)
    {
        // Direction is 1 for right and -1 for left. With 1 the middle is at x = 70, the tip at 90
        // and the back at 50.
        var c = new Vector2(Size * 0.5f + direction * 6f, Size * 0.5f);
        var tip = c + new Vector2(direction * 20f, 0f);
        var back = c - new Vector2(direction * 20f, 0f);
        g.DrawLine(back + new Vector2(0f, 30f), tip, 16f, Color.White);
        g.DrawLine(tip, back - new Vector2(0f, 30f), 16f, Color.White);
        // Radius 8 is half the line width, so these discs round the corner and both ends.
        g.FillCircle(tip, 8f, Color.White);
        g.FillCircle(back + new Vector2(0f, 30f), 8f, Color.White);
        g.FillCircle(back - new Vector2(0f, 30f), 8f, Color.White);
    }
}
