namespace Popfall.Content.Art;

/// <summary>The formation's small markers, drawn once: the bolt on an anchored bubble and the glossy bead of a link.</summary>
public static class MarkerSprites
{
    private const float PixelsPerUnit = 400f;
    private const float Stored = 0.6f;

    public static Sprite Bolt { get; } = Sprite.FromDrawing("anchor bolt", 96, 96, PixelsPerUnit * Stored, g => Scaled(g, DrawBolt));

    public static Sprite Bead { get; } = Sprite.FromDrawing("link bead", 58, 58, PixelsPerUnit * Stored, g => Scaled(g, DrawBead));

    /// <summary>A soft round glow, white at its heart and clear at its rim, to be tinted and scaled.</summary>
    public static Sprite Glow { get; } = Sprite.FromDrawing("glow", 64, 64, 32f, g =>
        g.FillCircle(new Vector2(32f), 32f, Paint.Radial(new Vector2(32f), 32f, Color.White, Color.White.WithAlpha(0f))));

    /// <summary>The markers are laid out at 400 pixels a unit and stored smaller: on screen they are a few dozen pixels wide.</summary>
    private static void Scaled(IGraphics g, Action<IGraphics> draw)
    {
        g.PushTransform(Matrix3x2.CreateScale(Stored));
        draw(g);
        g.PopTransform();
    }

    private static void DrawBolt(IGraphics g)
    {
        var c = new Vector2(80f);
        var r = 0.135f * PixelsPerUnit;
        g.FillCircle(c + new Vector2(10f, -14f), r * 1.08f, Paint.Radial(c + new Vector2(10f, -14f), r * 1.08f, Color.Black.WithAlpha(0.35f), Color.Black.WithAlpha(0f)));
        var rim = Shade.Darker(Palette.Pin, 0.35f);
        g.FillCircle(c, r, rim);
        var face = new Rect(c.X - r, c.Y - r, r * 2f, r * 2f);
        g.FillCircle(c, r - 9f, Paint.Vertical(face, Palette.PinHead, Palette.Pin));
        var slot = Matrix3x2.CreateRotation(-35f * MathF.PI / 180f) * Matrix3x2.CreateTranslation(c);
        g.PushTransform(slot);
        g.FillRoundedRect(new Rect(-30f, -7f, 60f, 14f), 7f, Shade.Darker(Palette.Pin, 0.5f));
        g.PopTransform();
        g.FillCircle(c + new Vector2(-20f, 24f), 9f, Color.White.WithAlpha(0.85f));
    }

    private static void DrawBead(IGraphics g)
    {
        var c = new Vector2(48f);
        var r = 0.075f * PixelsPerUnit;
        g.FillCircle(c + new Vector2(6f, -9f), r * 1.1f, Paint.Radial(c + new Vector2(6f, -9f), r * 1.1f, Color.Black.WithAlpha(0.3f), Color.Black.WithAlpha(0f)));
        g.FillCircle(c, r, Paint.Radial(c + new Vector2(-7f, 8f), r * 1.3f, Palette.Bead, Palette.BeadShade));
        g.StrokeCircle(c, r - 2f, 3f, Color.White.WithAlpha(0.55f));
        g.FillCircle(c + new Vector2(-10f, 11f), 8f, Color.White);
    }
}
