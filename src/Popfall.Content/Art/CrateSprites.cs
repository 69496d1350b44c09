/*
 * Draws two square sprites of the same crate, whole and cracked, through one shared routine, so
 * both line up exactly when one replaces the other. The routine paints back to front: shadow, dark
 * box, lit face, seams, frame, nails, question mark, and for the cracked sprite the cracks over
 * everything. Coordinates are pixels with y pointing up, and most measures are fractions of the
 * crate's size.
 */
namespace Popfall.Content.Art;

/// <summary>
/// The cover of a mystery tile, drawn once: a small wooden crate the size of a tile, lit from the
/// upper left, with a cream question mark burnt into its face; and the same crate split by
/// cracks, shown for the moment it breaks.
/// </summary>
public static class CrateSprites
{
    public const float WorldSize = 0.62f;

    /// <summary>
    /// Static initialisers run in textual order, so the colours must stay above the two sprites,
    /// whose drawing reads them.
    /// </summary>
    public static readonly Color Wood = Color.FromHex("#C98A4B");
    public static readonly Color WoodLight = Color.FromHex("#E7B277");
    public static readonly Color WoodDark = Color.FromHex("#7A4A24");
    public static readonly Color Mark = Color.FromHex("#FFF3D6");

    private const int Pixels = 160;
    /// <summary>
    /// The canvas spans 1.1 crates: 160 / 0.682 is about 234.6 pixels a unit, which makes the crate
    /// about 145 pixels wide with a margin of about 7 on each side.
    /// </summary>
    private const float PixelsPerUnit = Pixels / (WorldSize * 1.1f);

    public static Sprite Crate { get; } = Sprite.FromDrawing("mystery crate", Pixels, Pixels, PixelsPerUnit, g => Draw(g, cracked: false));

    public static Sprite Cracked { get; } = Sprite.FromDrawing("mystery crate cracked", Pixels, Pixels, PixelsPerUnit, g => Draw(g, cracked: true));

    private static void Draw(IGraphics g, bool cracked)
    {
        var size = WorldSize * PixelsPerUnit;
        var margin = (Pixels - size) * 0.5f;
        var box = new Rect(margin, margin, size, size);
        var corner = size * 0.16f;

        // The shadow's shift of 4 right and 6 down fits inside the margin of about 7 pixels; a
        // larger one would be cut off at the sprite's edge.
        g.FillRoundedRect(box.Offset(new Vector2(4f, -6f)), corner, Color.Black.WithAlpha(0.25f));
        g.FillRoundedRect(box, corner, WoodDark);
        var face = box.Inflate(-size * 0.05f);
        g.FillRoundedRect(face, corner * 0.8f, Paint.Linear(new Vector2(face.x, face.yMax), new Vector2(face.xMax, face.y), WoodLight, Wood));

        // Three planks with dark seams, and a frame round them.
        for (var i = 1; i < 3; i++)
        {
            var y = face.y + face.height * i / 3f;
            g.DrawLine(new Vector2(face.x + 4f, y), new Vector2(face.xMax - 4f, y), 2.5f, WoodDark.WithAlpha(0.55f));
        }
        g.StrokeRoundedRect(face.Inflate(-size * 0.055f), corner * 0.5f, size * 0.07f, Shade.Darker(Wood, 0.18f));
        foreach (var corner2 in new[] { new Vector2(face.x, face.y), new Vector2(face.xMax, face.y), new Vector2(face.x, face.yMax), new Vector2(face.xMax, face.yMax) })
        {
            // The signs point from each corner towards the centre, so one formula moves all four
            // nails inward by 9% of the size on both axes.
            var inward = new Vector2(MathF.Sign(face.center.X - corner2.X), MathF.Sign(face.center.Y - corner2.Y)) * size * 0.09f;
            g.FillCircle(corner2 + inward, size * 0.028f, WoodDark);
            g.FillCircle(corner2 + inward + new Vector2(-1f, 1f), size * 0.012f, WoodLight);
        }

        DrawQuestionMark(g, face.center + new Vector2(0f, size * 0.02f), size * 0.3f);

        if (cracked)
        {
            ReadOnlySpan<Vector2> crack = [new(0.08f, 0.98f), new(0.3f, 0.62f), new(0.2f, 0.45f), new(0.42f, 0.18f), new(0.38f, 0.02f)];
            ReadOnlySpan<Vector2> branch = [new(0.3f, 0.62f), new(0.62f, 0.7f), new(0.9f, 0.95f)];
            ReadOnlySpan<Vector2> other = [new(0.98f, 0.3f), new(0.7f, 0.42f), new(0.55f, 0.3f)];
            Crack(g, box, crack);
            Crack(g, box, branch);
            Crack(g, box, other);
        }
    }

    /// <summary>A bold question mark: a hook, a stem and a dot, with a dark edge so it reads on the wood.</summary>
    private static void DrawQuestionMark(IGraphics g, Vector2 center, float height)
    {
        // The first pass is the dark edge, thicker and shifted down to the right; the cream pass
        // then covers all but its rim.
        foreach (var (color, grow, shift) in new[] { (WoodDark.WithAlpha(0.8f), height * 0.07f, new Vector2(1.5f, -2.5f)), (Mark, 0f, Vector2.Zero) })
        {
            var hook = center + new Vector2(0f, height * 0.38f) + shift;
            var r = height * 0.34f;
            var thick = height * 0.2f + grow;
            // The arc starts at the bottom and sweeps 255 degrees over the right and top, leaving
            // the lower left open; the stem's top overlaps its start.
            g.FillRing(hook, r - thick * 0.5f, r + thick * 0.5f, color, -90f, 255f);
            var stem = new Rect(center.X - thick * 0.5f + shift.X, center.Y - height * 0.22f + shift.Y, thick, height * 0.34f);
            g.FillRoundedRect(stem, thick * 0.45f, color);
            g.FillCircle(center + new Vector2(0f, -height * 0.55f) + shift, thick * 0.62f, color);
        }
    }

    private static void Crack(IGraphics g, Rect box, ReadOnlySpan<Vector2> unitPoints)
    {
        for (var i = 1; i < unitPoints.Length; i++)
        {
            // Points are fractions of the box from its lower left, so (0.3, 0.62) lands near pixel
            // (51, 97).
            var a = new Vector2(box.x + unitPoints[i - 1].X * box.width, box.y + unitPoints[i - 1].Y * box.height);
            var b = new Vector2(box.x + unitPoints[i].X * box.width, box.y + unitPoints[i].Y * box.height);
            g.DrawLine(a, b, 5f, Color.FromHex("#2E1A0C"));
            g.DrawLine(a + new Vector2(-1.5f, 1.5f), b + new Vector2(-1.5f, 1.5f), 1.5f, WoodLight.WithAlpha(0.8f));
        }
    }
}
