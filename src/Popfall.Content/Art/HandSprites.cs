namespace Popfall.Content.Art;

/// <summary>The tutorial's pointing hand: a white glove with its index finger up, a dark outline and a soft shadow.</summary>
public static class HandSprites
{
    public const int Width = 160;
    public const int Height = 200;
    public const float PixelsPerUnit = 170f;

    /// <summary>The fingertip in the sprite's pixels, from its top left.</summary>
    public static readonly Vector2 Tip = new(58f, 14f);

    private static readonly Color Outline = Palette.FaceInk;
    private static readonly Color Glove = Color.FromHex("#FFFFFF");
    private static readonly Color GloveShade = Color.FromHex("#E4E0F5");
    private static readonly Color Cuff = Color.FromHex("#7B68EE");

    public static Sprite Pointer { get; } = Sprite.FromDrawing("tutorial hand", Width, Height, PixelsPerUnit, Draw);

    private static void Draw(IGraphics g)
    {
        // Laid out from the top left, y down; a sprite's drawing runs from its lower left, y up.
        g.PushTransform(Matrix3x2.CreateScale(1f, -1f) * Matrix3x2.CreateTranslation(0f, Height));
        g.PushTransform(Matrix3x2.CreateTranslation(8f, 8f));
        Shape(g, 0f, Color.Black.WithAlpha(0.22f), Color.Black.WithAlpha(0.22f), Color.Black.WithAlpha(0.22f));
        g.PopTransform();
        Shape(g, 6f, Outline, Outline, Outline);
        Shape(g, 0f, Glove, GloveShade, Cuff);
        g.PopTransform();
    }

    /// <summary>The hand's parts, grown by <paramref name="grow"/> pixels all round (for the outline).</summary>
    private static void Shape(IGraphics g, float grow, Color glove, Color shade, Color cuff)
    {
        // The index finger.
        g.FillRoundedRect(new Rect(42f - grow, 8f - grow, 32f + 2f * grow, 104f + 2f * grow), 16f + grow, glove);
        // The palm.
        g.FillRoundedRect(new Rect(36f - grow, 78f - grow, 96f + 2f * grow, 84f + 2f * grow), 30f + grow, glove);
        // Three folded fingers along the palm's top.
        g.FillCircle(new Vector2(88f, 86f), 17f + grow, glove);
        g.FillCircle(new Vector2(110f, 92f), 16f + grow, glove);
        g.FillCircle(new Vector2(127f, 104f), 14f + grow, glove);
        // The thumb, folded across the palm's left side.
        g.FillRoundedRect(new Rect(16f - grow, 104f - grow, 50f + 2f * grow, 30f + 2f * grow), 15f + grow, glove);
        if (grow == 0f)
        {
            // A crease where the fingers fold, and the shade of the palm's lower half.
            g.FillRoundedRect(new Rect(46f, 128f, 80f, 30f), 15f, shade);
            g.DrawLine(new Vector2(78f, 104f), new Vector2(124f, 116f), 4f, shade);
            g.FillCircle(new Vector2(52f, 24f), 5f, Color.White);
        }
        // The cuff.
        g.FillRoundedRect(new Rect(44f - grow, 156f - grow, 84f + 2f * grow, 36f + 2f * grow), 12f + grow, cuff);
    }
}
