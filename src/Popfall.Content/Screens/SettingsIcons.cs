/*
 * Draws each settings picture into a static sprite, through a callback given to
 * Sprite.FromDrawing. The callbacks place their shapes as offsets from Center, with y growing
 * upwards, and later fills cover earlier ones. DrawSpeaker and DrawPhone each serve two sprites:
 * the flag picks the waves or buzz marks and returns early, or else the strike is drawn. Ring
 * angles are in degrees, while Polar takes radians.
 */
namespace Popfall.Content.Screens;

/// <summary>
/// The settings' pictures, white on whatever they sit on: a gear, a speaker with its sound waves
/// or struck through, a phone buzzing or still, a close cross, and a padlock for things for sale.
/// </summary>
public static class SettingsIcons
{
    /// <summary>
    /// The radii and offsets below are fixed numbers, so a change here shifts the centre without
    /// scaling the shapes.
    /// </summary>
    private const int Size = 128;

    public static Sprite Gear { get; } = Sprite.FromDrawing("gear", Size, Size, Size, DrawGear);
    public static Sprite SoundOn { get; } = Sprite.FromDrawing("sound on", Size, Size, Size, g => DrawSpeaker(g, true));
    public static Sprite SoundOff { get; } = Sprite.FromDrawing("sound off", Size, Size, Size, g => DrawSpeaker(g, false));
    public static Sprite HapticsOn { get; } = Sprite.FromDrawing("haptics on", Size, Size, Size, g => DrawPhone(g, true));
    public static Sprite HapticsOff { get; } = Sprite.FromDrawing("haptics off", Size, Size, Size, g => DrawPhone(g, false));
    public static Sprite Close { get; } = Sprite.FromDrawing("close", Size, Size, Size, DrawClose);
    public static Sprite Padlock { get; } = Sprite.FromDrawing("padlock", Size, Size, Size, DrawPadlock);

    private static readonly Vector2 Center = new(Size * 0.5f);

    private static void DrawGear(IGraphics g)
    {
        const int teeth = 8;
        Span<Vector2> outline = stackalloc Vector2[teeth * 4];
        for (var i = 0; i < teeth; i++)
        {
            var a = MathF.Tau * i / teeth;
            // Teeth stand 45° apart. The tip spans 9.9° to each side of a and the root 1.6 times
            // that, about 15.8°, so the sides slope and some 13° stay free between teeth.
            var half = MathF.Tau / teeth * 0.22f;
            outline[i * 4 + 0] = Polar(a - half * 1.6f, 40f);
            outline[i * 4 + 1] = Polar(a - half, 54f);
            outline[i * 4 + 2] = Polar(a + half, 54f);
            outline[i * 4 + 3] = Polar(a + half * 1.6f, 40f);
        }
        g.FillPolygon(outline, Color.White);
        // Slightly wider than the roots' 40, so it rounds the straight edges left between the
        // teeth.
        g.FillCircle(Center, 42f, Color.White);
        // The hole shows what lies beneath, so the gear reads on any colour.
        g.FillCircle(Center, 17f, Color.Black.WithAlpha(0.28f));
        g.StrokeCircle(Center, 17f, 3f, Color.White.WithAlpha(0.5f));
    }

    private static void DrawSpeaker(IGraphics g, bool on)
    {
        var c = Center + new Vector2(-16f, 0f);
        ReadOnlySpan<Vector2> body = stackalloc Vector2[]
        {
            c + new Vector2(-30f, -16f),
            c + new Vector2(-30f, 16f),
            c + new Vector2(-10f, 16f),
            c + new Vector2(14f, 38f),
            c + new Vector2(14f, -38f),
            c + new Vector2(-10f, -16f),
        };
        g.FillPolygon(body, Color.White);
        if (on)
        {
            // Both waves share a centre just past the cone's mouth and run from -50° through 100°,
            // so they open evenly to the right.
            g.FillRing(c + new Vector2(16f, 0f), 20f, 29f, Color.White, -50f, 100f);
            g.FillRing(c + new Vector2(16f, 0f), 38f, 47f, Color.White, -50f, 100f);
            return;
        }
        var x = c + new Vector2(50f, 0f);
        g.DrawLine(x + new Vector2(-17f, -17f), x + new Vector2(17f, 17f), 11f, Color.White);
        g.DrawLine(x + new Vector2(-17f, 17f), x + new Vector2(17f, -17f), 11f, Color.White);
    }

    private static void DrawPhone(IGraphics g, bool on)
    {
        var body = new Rect(Center.X - 22f, Center.Y - 40f, 44f, 80f);
        g.FillRoundedRect(body, 11f, Color.White);
        // Leaves 7 at the sides, 14 at the top and 12 at the bottom, where the dot drawn next is
        // centred.
        g.FillRoundedRect(new Rect(body.x + 7f, body.y + 12f, body.width - 14f, body.height - 26f), 4f, Color.Black.WithAlpha(0.28f));
        g.FillCircle(new Vector2(Center.X, body.y + 6f), 3.5f, Color.Black.WithAlpha(0.28f));
        if (on)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                // Three strokes joined end to end make a zigzag. On the right x runs 100, 106, 98,
                // 104; multiplying by side mirrors that to 28, 22, 30, 24 on the left.
                var x = Center.X + side * 36f;
                g.DrawLine(new Vector2(x, Center.Y - 22f), new Vector2(x + side * 6f, Center.Y - 8f), 7f, Color.White);
                g.DrawLine(new Vector2(x + side * 6f, Center.Y - 8f), new Vector2(x - side * 2f, Center.Y + 8f), 7f, Color.White);
                g.DrawLine(new Vector2(x - side * 2f, Center.Y + 8f), new Vector2(x + side * 4f, Center.Y + 22f), 7f, Color.White);
            }
            return;
        }
        g.DrawLine(Center + new Vector2(-44f, -44f), Center + new Vector2(44f, 44f), 10f, Color.White);
    }

    private static void DrawClose(IGraphics g)
    {
        g.DrawLine(Center + new Vector2(-30f, -30f), Center + new Vector2(30f, 30f), 18f, Color.White);
        g.DrawLine(Center + new Vector2(-30f, 30f), Center + new Vector2(30f, -30f), 18f, Color.White);
        foreach (var end in (ReadOnlySpan<Vector2>)[new(-30f, -30f), new(30f, 30f), new(-30f, 30f), new(30f, -30f)])
        {
            // Radius 9 is half the line width, so the ends come out round.
            g.FillCircle(Center + end, 9f, Color.White);
        }
    }

    private static void DrawPadlock(IGraphics g)
    {
        var shackle = Center + new Vector2(0f, 12f);
        g.FillRing(shackle, 19f, 30f, Color.White, 0f, 180f);
        // Each leg is 11 wide, the ring's 30 less 19, and carries the arc down into the body,
        // whose top at y 78 covers the joint at 76.
        g.FillRect(new Rect(shackle.X - 30f, shackle.Y - 8f, 11f, 10f), Color.White);
        g.FillRect(new Rect(shackle.X + 19f, shackle.Y - 8f, 11f, 10f), Color.White);
        var body = new Rect(Center.X - 42f, Center.Y - 50f, 84f, 64f);
        g.FillRoundedRect(body, 14f, Color.White);
        var hole = new Vector2(Center.X, body.y + body.height * 0.58f);
        g.FillCircle(hole, 9f, Color.Black.WithAlpha(0.35f));
        // Reaches up to y 46, above the circle's lowest point near 42, so no gap parts the two.
        g.FillRect(new Rect(hole.X - 4f, body.y + 12f, 8f, 20f), Color.Black.WithAlpha(0.35f));
    }

    private static Vector2 Polar(float angle, float radius) => Center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
}
