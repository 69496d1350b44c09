using Popfall.Content.Art;

namespace Popfall.Content.Tiles;

/// <summary>
/// A kind's tile face, drawn once into a sprite: a rounded square in the kind's colour with a
/// lighter top half and a darker lip below, the white icon above the middle with a dark rim and
/// its own shadow.
/// The character's eyes and mouth are not in it: they move, below the icon.
/// </summary>
public static class TileSprites
{
    /// <summary>The tile's width in world units.</summary>
    public const float WorldSize = 0.6f;

    // Drawn on a 256-pixel layout, stored at 176 pixels: a tile is at most about 80 pixels wide on screen.
    private const int Pixels = 256;
    private const int StoredPixels = 176;
    private const float BodyPixels = 232f;
    private const float IconHalfPixels = 58f;

    /// <summary>The icon sits above the middle, leaving the tile's lower part to the face, so that no eye ever cuts into it.</summary>
    private const float IconRisePixels = 26f;

    /// <summary>Where the rim's copies of the icon go: a ring of eight, 3.5 pixels out.</summary>
    private static readonly Vector2[] RimOffsets =
    [
        new(3.5f, 0f), new(-3.5f, 0f), new(0f, 3.5f), new(0f, -3.5f),
        new(2.5f, 2.5f), new(-2.5f, 2.5f), new(2.5f, -2.5f), new(-2.5f, -2.5f),
    ];

    /// <summary>The whole sprite's width in world units: the tile's body and the margin round it.</summary>
    public const float SpriteWorldSize = WorldSize * Pixels / BodyPixels;

    /// <summary>Where the face goes on the tile, below the icon, in world units from the tile's centre.</summary>
    public const float FaceY = -0.165f;

    public static Sprite Make(TileKind kind) =>
        Sprite.FromDrawing($"tile {kind.Name}", StoredPixels, StoredPixels, BodyPixels * StoredPixels / Pixels / WorldSize, g =>
        {
            g.PushTransform(Matrix3x2.CreateScale((float)StoredPixels / Pixels));
            Draw(g, kind);
            g.PopTransform();
        });

    /// <summary>The icon alone, white on nothing, for places that show a kind without its tile.</summary>
    public static Sprite MakeIcon(TileKind kind, int pixels = 128) =>
        Sprite.FromDrawing($"icon {kind.Name}", pixels, pixels, pixels / (WorldSize * 0.6f), g =>
        {
            g.PushTransform(Matrix3x2.CreateScale(pixels * 0.45f) * Matrix3x2.CreateTranslation(pixels * 0.5f, pixels * 0.5f));
            TileIconPainter.Paint(g, kind.Icon, Color.White, null);
            g.PopTransform();
        });

    private static void Draw(IGraphics g, TileKind kind)
    {
        var color = kind.Color;
        var margin = (Pixels - BodyPixels) * 0.5f;
        var body = new Rect(margin, margin + 6f, BodyPixels, BodyPixels - 6f);
        var corner = BodyPixels * 0.25f;

        g.FillRoundedRect(body.Offset(new Vector2(5f, -9f)), corner, Color.Black.WithAlpha(0.18f));
        g.FillRoundedRect(body.Offset(new Vector2(0f, -6f)), corner, Shade.Darker(color, 0.32f));
        var bodyPaint = Paint.Vertical(body, Shade.Lighter(color, 0.3f), Shade.Darker(color, 0.04f));
        g.FillRoundedRect(body, corner, bodyPaint);
        var gloss = new Rect(body.x + 16f, body.center.Y + 6f, body.width - 32f, body.height * 0.5f - 18f);
        g.FillRoundedRect(gloss, corner * 0.72f, Paint.Vertical(gloss, Color.White.WithAlpha(0.26f), Color.White.WithAlpha(0.06f)));
        g.StrokeRoundedRect(body.Inflate(-3f), corner - 3f, 4f, Paint.Vertical(body, Color.White.WithAlpha(0.35f), Color.White.WithAlpha(0f)));

        // The icon is drawn in its own ±1 box; the cut-outs take the body's paint in those coordinates.
        var center = body.center + new Vector2(0f, IconRisePixels);
        var toIcon = Matrix3x2.CreateScale(IconHalfPixels) * Matrix3x2.CreateTranslation(center);
        Matrix3x2.Invert(toIcon, out var toLocal);
        var localBody = Paint.Linear(
            Vector2.Transform(new Vector2(body.x, body.yMax), toLocal),
            Vector2.Transform(new Vector2(body.x, body.yMin), toLocal),
            Shade.Lighter(color, 0.3f),
            Shade.Darker(color, 0.04f));

        g.PushTransform(Matrix3x2.CreateScale(IconHalfPixels) * Matrix3x2.CreateTranslation(center + new Vector2(0f, -7f)));
        TileIconPainter.Paint(g, kind.Icon, Shade.Darker(color, 0.38f), null);
        g.PopTransform();
        // A dark rim all round, so that a white icon stands out on the lightest kinds too.
        var rim = Shade.Darker(color, 0.3f).WithAlpha(0.9f);
        foreach (var offset in RimOffsets)
        {
            g.PushTransform(Matrix3x2.CreateScale(IconHalfPixels) * Matrix3x2.CreateTranslation(center + offset));
            TileIconPainter.Paint(g, kind.Icon, rim, null);
            g.PopTransform();
        }
        g.PushTransform(toIcon);
        TileIconPainter.Paint(g, kind.Icon, Color.White, localBody);
        g.PopTransform();
    }
}
