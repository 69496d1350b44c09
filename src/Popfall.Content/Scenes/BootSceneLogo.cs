/*
 * Paints the emblem from one table of three circles and exposes it as a shared sprite. Draw works
 * in passes over that table: shadows first, then the glass bubbles with their tiles, then a bead
 * at each point of contact, so later passes cover earlier ones.
 */
using Popfall.Content.Screens;

namespace Popfall.Content.Scenes;

/// <summary>The game's emblem, drawn once: three linked bubbles, each holding a tile, lit from the upper left.</summary>
internal static class BootSceneLogo
{
    public const int Width = 560;
    public const int Height = 420;

    /// <summary>Centre, radius and tile kind of each bubble, in sprite pixels (y up); each touches the other two.</summary>
    private static readonly (Vector2 Center, float Radius, int Kind)[] Bubbles =
    {
        (new Vector2(190f, 127f), 90f, 2),
        (new Vector2(370f, 127f), 90f, 1),
        (new Vector2(280f, 300f), 105f, 0),
    };

    /// <summary>
    /// Static initialisers run in textual order, so the Bubbles table has to stay above this line.
    /// </summary>
    public static Sprite Sprite { get; } = Sprite.FromDrawing("logo", Width, Height, 1f, Draw);

    private static void Draw(IGraphics g)
    {
        foreach (var (center, radius, _) in Bubbles)
        {
            // A separate pass keeps one bubble's shadow from darkening a neighbour already drawn.
            g.FillCircle(center + new Vector2(10f, -14f), radius, Color.Black.WithAlpha(0.18f));
        }
        foreach (var (center, radius, kind) in Bubbles)
        {
            DrawBubble(g, center, radius, kind);
        }
        for (var i = 0; i < Bubbles.Length; i++)
        {
            var (a, ra, _) = Bubbles[i];
            var (b, rb, _) = Bubbles[(i + 1) % Bubbles.Length];
            // Divides the line between centres by radius. For the first pair, 90 / 180 gives the
            // midpoint (280, 127).
            var touch = a + (b - a) * (ra / (ra + rb));
            g.FillCircle(touch + new Vector2(2f, -3f), 15f, Color.Black.WithAlpha(0.2f));
            g.FillCircle(touch, 15f, Paint.Radial(touch + new Vector2(-4f, 4f), 16f, Color.White, Color.FromHex("#B8C4FF")));
        }
    }

    /// <summary>
    /// The tile's corners reach about 0.74 of the radius, just inside the highlight arc.
    /// </summary>
    private static void DrawBubble(IGraphics g, Vector2 center, float radius, int kind)
    {
        g.FillCircle(center, radius, Paint.Radial(center, radius, Color.FromHex("#DDEEFF").WithAlpha(0.25f), Color.FromHex("#EEF6FF").WithAlpha(0.5f)));
        var tile = radius * 1.05f;
        TileBadgeSprites.Draw(g, kind, new Rect(center.X - tile * 0.5f, center.Y - tile * 0.5f, tile, tile));
        g.FillRing(center, radius - 7f, radius, Color.White.WithAlpha(0.7f));
        g.FillRing(center, radius * 0.74f, radius * 0.84f, Color.White.WithAlpha(0.8f), 105f, 60f);
        g.FillCircle(center + new Vector2(-radius * 0.3f, radius * 0.62f), radius * 0.07f, Color.White.WithAlpha(0.95f));
    }
}
