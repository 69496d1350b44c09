/*
 * Supplies one Sprite for each option row, kept in static properties and painted through
 * Sprite.FromDrawing on a 128-unit square with y pointing up. Positions are mostly absolute, so
 * they depend on that size. Where parts must stay distinct in a single colour, they differ in
 * opacity instead.
 */
namespace Popfall.Content.Screens;

/// <summary>The white icons of the settings' option rows, drawn once by the program: a note, a sparkle, a pause, calm waves, a palette and a growing square.</summary>
public static class OptionIcons
{
    private const int Size = 128;

    public static Sprite Music { get; } = Sprite.FromDrawing("music", Size, Size, Size, DrawNote);

    /// <summary>
    /// Returns the very sprite IconSprites holds, so nothing is drawn twice.
    /// </summary>
    public static Sprite Effects => IconSprites.Sparkle;

    public static Sprite Pause { get; } = Sprite.FromDrawing("pause", Size, Size, Size, g =>
    {
        g.FillRoundedRect(new Rect(34f, 26f, 22f, 76f), 8f, Color.White);
        g.FillRoundedRect(new Rect(72f, 26f, 22f, 76f), 8f, Color.White);
    });

    public static Sprite Calm { get; } = Sprite.FromDrawing("calm", Size, Size, Size, DrawWaves);

    public static Sprite Palette { get; } = Sprite.FromDrawing("palette", Size, Size, Size, g =>
    {
        var c = new Vector2(Size * 0.5f);
        // The discs overlap slightly: the upper two are 44 apart with radii of 24.
        g.FillCircle(c + new Vector2(-22f, 14f), 24f, Color.White);
        g.FillCircle(c + new Vector2(22f, 14f), 24f, Color.White.WithAlpha(0.75f));
        g.FillCircle(c + new Vector2(0f, -22f), 24f, Color.White.WithAlpha(0.55f));
    });

    /// <summary>A small square and a large one round it from the same corner: the interface grown.</summary>
    public static Sprite InterfaceSize { get; } = Sprite.FromDrawing("interface-size", Size, Size, Size, g =>
    {
        g.FillRoundedRect(new Rect(20f, 20f, 40f, 40f), 8f, Color.White);
        var frame = Color.White.WithAlpha(0.8f);
        g.FillRoundedRect(new Rect(20f, 96f, 88f, 12f), 5f, frame);
        g.FillRoundedRect(new Rect(96f, 20f, 12f, 88f), 5f, frame);
        // The two short bars stop at 70, leaving a gap of 10 to the small square, which ends at
        // 60.
        g.FillRoundedRect(new Rect(20f, 70f, 12f, 38f), 5f, frame);
        g.FillRoundedRect(new Rect(70f, 20f, 38f, 12f), 5f, frame);
    });

    private static void DrawNote(IGraphics g)
    {
        g.FillCircle(new Vector2(46f, 36f), 18f, Color.White);
        // The stem starts at the height of the head's centre, so the two join without a gap.
        g.FillRect(new Rect(56f, 36f, 10f, 62f), Color.White);
        Span<Vector2> flag = [new(56f, 98f), new(92f, 86f), new(92f, 70f), new(66f, 80f)];
        g.FillPolygon(flag, Color.White);
    }

    private static void DrawWaves(IGraphics g)
    {
        Span<Vector2> points = stackalloc Vector2[40];
        foreach (var y in new[] { 40f, 64f, 88f })
        {
            for (var i = 0; i < 20; i++)
            {
                var x = 22f + i * 4.4f;
                var wave = MathF.Sin(i / 19f * MathF.Tau) * 6f;
                points[i] = new Vector2(x, y + wave + 5f);
                // The lower edge is filled from the back, so the 40 points run along the top and
                // return beneath without crossing. Column 0 fills points 0 and 39, column 19 fills
                // 19 and 20; each row overwrites the whole buffer.
                points[39 - i] = new Vector2(x, y + wave - 5f);
            }
            g.FillPolygon(points, Color.White);
        }
    }
}
