namespace Popfall.Content.Art;

/// <summary>
/// A bubble's look drawn once per size into sprites, so that a formation of twenty bubbles costs
/// a few textured quads each: the soft shadow, the translucent skin with its rim, the darker
/// rim of an anchored bubble, and the light from the upper left (crescent, spark, reflection).
/// </summary>
public sealed class BubbleSprites
{
    // About one and a quarter texels per screen pixel for the largest bubble in a 1080 × 1920 window.
    private const float PixelsPerUnit = 150f;

    private static readonly Dictionary<float, BubbleSprites> BySize = new();
    private static readonly object Gate = new();

    private BubbleSprites(float radius)
    {
        var pixels = (int)MathF.Ceiling(radius * 2.3f * PixelsPerUnit);
        Shadow = Sprite.FromDrawing($"bubble shadow {radius}", pixels, pixels, PixelsPerUnit, g => DrawShadow(g, pixels, radius));
        Skin = Sprite.FromDrawing($"bubble skin {radius}", pixels, pixels, PixelsPerUnit, g => DrawSkin(g, pixels, radius));
        AnchoredRim = Sprite.FromDrawing($"bubble anchored rim {radius}", pixels, pixels, PixelsPerUnit, g => DrawRim(g, pixels, radius, Palette.AnchoredRim.WithAlpha(0.92f), 0.055f));
        Shine = Sprite.FromDrawing($"bubble shine {radius}", pixels, pixels, PixelsPerUnit, g => DrawShine(g, pixels, radius));
    }

    public Sprite Shadow { get; }
    public Sprite Skin { get; }
    public Sprite AnchoredRim { get; }
    public Sprite Shine { get; }

    public static BubbleSprites For(float radius)
    {
        lock (Gate)
        {
            if (!BySize.TryGetValue(radius, out var sprites))
            {
                sprites = new BubbleSprites(radius);
                BySize.Add(radius, sprites);
            }
            return sprites;
        }
    }

    private static Vector2 Center(int pixels) => new(pixels * 0.5f);

    private static void DrawShadow(IGraphics g, int pixels, float radius)
    {
        var r = radius * PixelsPerUnit;
        g.FillCircle(Center(pixels), r * 1.12f, Paint.Radial(Center(pixels), r * 1.12f, Color.Black.WithAlpha(0.3f), Color.Black.WithAlpha(0f)));
    }

    private static void DrawSkin(IGraphics g, int pixels, float radius)
    {
        var c = Center(pixels);
        var r = radius * PixelsPerUnit;
        g.FillCircle(c, r, Paint.Radial(c + new Vector2(-0.18f, 0.2f) * r, r * 1.15f, Palette.BubbleTint.WithAlpha(0.12f), Palette.BubbleTint.WithAlpha(0.46f)));
        // A faint glow just inside the rim, and the rim itself.
        g.FillRing(c, r - 0.09f * PixelsPerUnit, r, Paint.Radial(c, r, Color.White.WithAlpha(0f), Color.White.WithAlpha(0.22f)));
        DrawRim(g, pixels, radius, Palette.BubbleRim.WithAlpha(0.75f), 0.045f);
    }

    private static void DrawRim(IGraphics g, int pixels, float radius, Color color, float thickness)
    {
        var r = radius * PixelsPerUnit;
        g.FillRing(Center(pixels), r - thickness * PixelsPerUnit, r, color);
    }

    private static void DrawShine(IGraphics g, int pixels, float radius)
    {
        var c = Center(pixels);
        var r = radius * PixelsPerUnit;
        g.FillRing(c, r * 0.68f, r * 0.8f, Color.White.WithAlpha(0.82f), 102f, 60f);
        g.FillCircle(c + new Vector2(-0.3f, 0.64f) * r, r * 0.075f, Color.White.WithAlpha(0.95f));
        g.FillRing(c, r * 0.78f, r * 0.84f, Color.White.WithAlpha(0.3f), 285f, 55f);
    }
}
