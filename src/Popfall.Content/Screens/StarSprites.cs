namespace Popfall.Content.Screens;

/// <summary>
/// The win card's stars, lit like everything round in the game from the upper left: an earned
/// star is gold with a deeper rim, a light face toward the light, a glint there and a soft shadow
/// below right; a star not earned is a well pressed into the card, darker along its upper edge.
/// </summary>
public static class StarSprites
{
    private const int Size = 160;
    private const float Outer = 70f;
    private const float Inner = 33f;

    private static readonly Color Rim = Color.FromHex("#E08A1E");
    private static readonly Color Light = Color.FromHex("#FFF0A0");
    private static readonly Color Deep = Color.FromHex("#FFB423");

    public static Sprite Earned { get; } = Sprite.FromDrawing("win-star", Size, Size, Size, DrawEarned);

    public static Sprite Well { get; } = Sprite.FromDrawing("win-star-well", Size, Size, Size, DrawWell);

    private static Vector2 Center => new(Size * 0.5f, Size * 0.5f + 4f);

    private static void DrawEarned(IGraphics g)
    {
        var c = Center;
        g.FillPolygon(IconShapes.Star(c + new Vector2(5f, -7f), Outer, Inner), Color.Black.WithAlpha(0.2f));
        g.FillPolygon(IconShapes.Star(c, Outer, Inner), Rim);
        g.FillPolygon(IconShapes.Star(c + new Vector2(0f, 1f), Outer - 9f, Inner - 4.5f), Paint.Linear(c + new Vector2(-34f, 40f), c + new Vector2(30f, -38f), Light, Deep));
        // The glint toward the light, and a smaller one beside it.
        g.FillCircle(c + new Vector2(-17f, 21f), 9f, Color.White.WithAlpha(0.85f));
        g.FillCircle(c + new Vector2(-5f, 30f), 4.5f, Color.White.WithAlpha(0.7f));
    }

    private static void DrawWell(IGraphics g)
    {
        var c = Center;
        g.FillPolygon(IconShapes.Star(c, Outer - 4f, Inner - 2f), ScreenPalette.Ink.WithAlpha(0.24f));
        // Lit from the upper left, a hollow's upper edge lies in shadow and its floor catches the light below it.
        g.FillPolygon(IconShapes.Star(c + new Vector2(1.5f, -4f), Outer - 13f, Inner - 6.5f), Color.Lerp(ScreenPalette.Card, ScreenPalette.Well, 0.7f).WithAlpha(0.8f));
    }
}
