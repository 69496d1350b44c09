namespace Popfall.Content.Art;

/// <summary>
/// The dispenser's look, drawn once: a round glossy hopper in candy colours that narrows into a
/// nozzle pointing down, lit from the upper left; and the round badge that carries its counter.
/// </summary>
public static class GeneratorSprites
{
    /// <summary>The hopper's radius in world units; the nozzle's mouth is this far below its centre.</summary>
    public const float Radius = 0.46f;

    public const float MouthDepth = 0.74f;
    public const float BadgeRadius = 0.2f;

    public static readonly Color Shell = Color.FromHex("#FF8A5B");
    public static readonly Color ShellLight = Color.FromHex("#FFC09A");
    public static readonly Color ShellDark = Color.FromHex("#C4513A");
    public static readonly Color Nozzle = Color.FromHex("#5B4B8A");
    public static readonly Color NozzleLight = Color.FromHex("#8C7BC4");
    public static readonly Color BadgeInk = Color.FromHex("#3B2F63");

    private const float PixelsPerUnit = 200f;
    private const int Width = (int)(Radius * 2.5f * PixelsPerUnit);
    private const int Height = (int)((Radius * 1.25f + MouthDepth + 0.1f) * PixelsPerUnit);
    private static readonly Vector2 Pivot = new(0.5f, (MouthDepth + 0.1f) / (Radius * 1.25f + MouthDepth + 0.1f));

    public static Sprite Body { get; } = Sprite.FromDrawing("generator body", Width, Height, PixelsPerUnit, DrawBody, Pivot);

    public static Sprite Badge { get; } = Sprite.FromDrawing("generator badge", 96, 96, 96f / (BadgeRadius * 2.3f), DrawBadge);

    private static void DrawBody(IGraphics g)
    {
        var c = new Vector2(Width * 0.5f, Height * Pivot.Y);
        var r = Radius * PixelsPerUnit;
        var mouthY = c.Y - MouthDepth * PixelsPerUnit;

        // Shadow, nozzle, then the hopper over the nozzle's top.
        g.FillCircle(c + new Vector2(8f, -12f), r * 1.04f, Paint.Radial(c + new Vector2(8f, -12f), r * 1.04f, Color.Black.WithAlpha(0.3f), Color.Black.WithAlpha(0f)));
        var neck = r * 0.36f;
        var lip = r * 0.58f;
        ReadOnlySpan<Vector2> nozzle = [new(c.X - neck, c.Y - r * 0.4f), new(c.X + neck, c.Y - r * 0.4f), new(c.X + lip * 0.78f, mouthY + 10f), new(c.X - lip * 0.78f, mouthY + 10f)];
        g.FillPolygon(nozzle, Paint.Linear(new Vector2(c.X - lip, 0f), new Vector2(c.X + lip, 0f), NozzleLight, Nozzle));
        var rim = new Rect(c.X - lip, mouthY - 2f, lip * 2f, 22f);
        g.FillRoundedRect(rim, 11f, Shade.Darker(Nozzle, 0.25f));
        g.FillRoundedRect(new Rect(rim.x + 6f, rim.y + 12f, rim.width - 12f, 6f), 3f, NozzleLight.WithAlpha(0.8f));
        // The dark opening the bubbles come out of.
        g.FillRoundedRect(new Rect(c.X - lip * 0.62f, mouthY - 4f, lip * 1.24f, 10f), 5f, Color.FromHex("#2A2140"));

        g.FillCircle(c, r, ShellDark);
        g.FillCircle(c + new Vector2(0f, 4f), r - 6f, Paint.Radial(c + new Vector2(-0.35f, 0.4f) * r, r * 1.5f, ShellLight, Shell));
        // A band round its middle, like the seam of a toy capsule.
        g.FillRing(c, r * 0.56f, r * 0.7f, ShellDark.WithAlpha(0.45f), 195f, 150f);
        g.FillRing(c, r * 0.66f, r * 0.84f, Color.White.WithAlpha(0.75f), 100f, 62f);
        g.FillCircle(c + new Vector2(-0.36f, 0.6f) * r, r * 0.09f, Color.White.WithAlpha(0.95f));
    }

    private static void DrawBadge(IGraphics g)
    {
        var c = new Vector2(48f);
        var r = 96f / 2.3f;
        g.FillCircle(c + new Vector2(3f, -4f), r, Color.Black.WithAlpha(0.25f));
        g.FillCircle(c, r, Nozzle);
        g.FillCircle(c, r - 5f, Paint.Radial(c + new Vector2(-10f, 12f), r * 1.4f, Color.White, Color.FromHex("#EDE8FF")));
        g.FillRing(c, r * 0.66f, r * 0.8f, Color.White.WithAlpha(0.6f), 100f, 60f);
    }
}
