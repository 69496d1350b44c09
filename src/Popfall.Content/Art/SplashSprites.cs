/*
 * Renders three variants of one splash shape, each a wavy blob with seven droplets around it. The
 * number passed to the drawing only shifts the phases of sine waves, so a given variant looks the
 * same on every run.
 */
namespace Popfall.Content.Art;

/// <summary>
/// The wet marks a burst bubble leaves on the backdrop, drawn once: a few soft white blobs with
/// droplets round them, to be tinted and faded.
/// </summary>
public static class SplashSprites
{
    private const int Pixels = 128;
    private const float PixelsPerUnit = Pixels / 1.6f;

    public static IReadOnlyList<Sprite> All { get; } =
    [
        Sprite.FromDrawing("splash 1", Pixels, Pixels, PixelsPerUnit, g => Draw(g, 1)),
        Sprite.FromDrawing("splash 2", Pixels, Pixels, PixelsPerUnit, g => Draw(g, 2)),
        Sprite.FromDrawing("splash 3", Pixels, Pixels, PixelsPerUnit, g => Draw(g, 3)),
    ];

    private static void Draw(IGraphics g, int seed)
    {
        var c = new Vector2(Pixels * 0.5f);
        Span<Vector2> blob = stackalloc Vector2[28];
        for (var i = 0; i < blob.Length; i++)
        {
            var angle = MathF.Tau * i / blob.Length;
            // Whole multiples of the angle make the outline meet itself after a full turn. The
            // radius stays between 0.1 and 0.3 of the canvas, about 13 to 38 pixels.
            var r = Pixels * (0.2f + 0.06f * MathF.Sin(angle * 3f + seed) + 0.04f * MathF.Sin(angle * 5f + seed * 2.1f));
            blob[i] = c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        g.FillPolygon(blob, Paint.Radial(c, Pixels * 0.3f, Color.White.WithAlpha(0.9f), Color.White.WithAlpha(0.55f)));
        for (var i = 0; i < 7; i++)
        {
            var angle = MathF.Tau * (i + 0.3f * MathF.Sin(seed * 7.1f + i)) / 7f;
            // Droplets sit 0.3 to 0.4 of the canvas out with a radius of at most 0.045, so they
            // stay within its half width of 0.5.
            var reach = Pixels * (0.3f + 0.1f * MathF.Abs(MathF.Sin(seed * 3.7f + i * 1.9f)));
            g.FillCircle(c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach, Pixels * (0.025f + 0.02f * MathF.Abs(MathF.Cos(seed + i))), Color.White.WithAlpha(0.8f));
        }
    }
}
