/*
 * Draws the flag sprites that the leaderboard's rivals and the match-making ring use, plus a
 * separate one for the player. Build turns each row of Designs into a sprite whose drawing
 * callback calls Draw, which paints the shadow and card, has Fill paint the pattern on the inner
 * field, then adds gloss and outline. Drawing is in units of a 120 by 84 card with y growing
 * upwards. The static members depend on their textual order: colours first, then Designs, then
 * All.
 */
namespace Popfall.Content.LeaderboardScreen;

/// <summary>
/// The rivals' flags: invented banners of bands, crosses, discs and stars in a few bright inks,
/// each on a small white card with a soft gloss, drawn once by the program.
/// </summary>
public static class LeaderboardFlags
{
    /// <summary>
    /// Interface icons of these flags keep roughly this 10:7 shape, such as 210 by 147, so a new
    /// ratio here would distort them unless their sizes change too.
    /// </summary>
    public const int Width = 120;
    public const int Height = 84;

    /// <summary>
    /// White margin left on each side between the card's edge and the coloured field.
    /// </summary>
    private const float Card = 5f;

    /// <summary>
    /// Each value needs its own case in Fill; without one the flag would show only its ground
    /// colour.
    /// </summary>
    private enum Pattern
    {
        Bands,
        Columns,
        Cross,
        Disc,
        Diagonal,
        Chevron,
        Star,
        Quarters,
        Stripes,
    }

    private static readonly Color Red = Color.FromHex("#E8434F");
    private static readonly Color Blue = Color.FromHex("#2F6FD6");
    private static readonly Color Sky = Color.FromHex("#5EC2F2");
    private static readonly Color Green = Color.FromHex("#2FA85A");
    private static readonly Color Gold = Color.FromHex("#FFC83D");
    private static readonly Color White = Color.FromHex("#FBF8F2");
    private static readonly Color Navy = Color.FromHex("#23305E");
    private static readonly Color Orange = Color.FromHex("#FF8A3C");
    private static readonly Color Violet = Color.FromHex("#8A5CF0");
    private static readonly Color Teal = Color.FromHex("#1FA3A0");

    /// <summary>
    /// A is the ground, while the use of B and C depends on the pattern: Bands reads A, B, C from
    /// top to bottom, Columns from left to right. Disc and Star ignore C, so those rows simply
    /// repeat B. This array must stay above All, whose initialiser reads it through Build; static
    /// initialisers run from top to bottom, and it would still be null otherwise.
    /// </summary>
    private static readonly (Pattern Pattern, Color A, Color B, Color C)[] Designs =
    {
        (Pattern.Bands, Red, White, Blue),
        (Pattern.Columns, Green, White, Orange),
        (Pattern.Cross, Blue, Gold, Gold),
        (Pattern.Disc, White, Red, Red),
        (Pattern.Diagonal, Navy, Sky, Gold),
        (Pattern.Chevron, Green, Gold, Red),
        (Pattern.Star, Red, Gold, Gold),
        (Pattern.Quarters, Sky, White, Navy),
        (Pattern.Stripes, Blue, White, Red),
        (Pattern.Bands, Gold, Green, Red),
        (Pattern.Columns, Violet, Gold, Violet),
        (Pattern.Cross, Red, White, White),
        (Pattern.Disc, Teal, Gold, Gold),
        (Pattern.Diagonal, Orange, White, Green),
        (Pattern.Chevron, Navy, White, Red),
        (Pattern.Star, Blue, White, White),
        (Pattern.Stripes, Green, Gold, Green),
        (Pattern.Bands, Navy, Orange, Teal),
    };

    /// <summary>Every flag, in a fixed order.</summary>
    public static IReadOnlyList<Sprite> All { get; } = Build();

    /// <summary>The flag of the player in the menu's host: a gold star on violet.</summary>
    public static Sprite Home { get; } = Sprite.FromDrawing("flag-home", Width, Height, Width, g => Draw(g, Pattern.Star, Violet, Gold, Gold));

    private static Sprite[] Build()
    {
        var sprites = new Sprite[Designs.Length];
        for (var i = 0; i < Designs.Length; i++)
        {
            // These locals are new in each pass, so every callback keeps its own design; the
            // sprite names count from flag-1.
            var (pattern, a, b, c) = Designs[i];
            sprites[i] = Sprite.FromDrawing($"flag-{i + 1}", Width, Height, Width, g => Draw(g, pattern, a, b, c));
        }
        return sprites;
    }

    private static void Draw(IGraphics g, Pattern pattern, Color a, Color b, Color c)
    {
        // The shadow has the card's size but sits 2 units lower, so just a thin strip of it shows
        // below.
        g.FillRoundedRect(new Rect(0f, 0f, Width, Height - 2f), 12f, Color.Black.WithAlpha(0.18f));
        g.FillRoundedRect(new Rect(0f, 2f, Width, Height - 2f), 12f, Color.White);
        // Works out to x 5, y 7, 110 wide and 72 high, which leaves the same 5-unit margin on all
        // four sides.
        var field = new Rect(Card, 2f + Card, Width - 2f * Card, Height - 2f - 2f * Card);
        Fill(g, field, pattern, a, b, c);
        // The gloss of the light from the upper left, over the upper half.
        g.FillRect(new Rect(field.x, field.y + field.height * 0.55f, field.width, field.height * 0.45f), Color.White.WithAlpha(0.14f));
        // Painted last, so that a pale field still stands out from the white card.
        g.StrokeRoundedRect(field, 3f, 1.5f, Color.Black.WithAlpha(0.12f));
    }

    private static void Fill(IGraphics g, Rect f, Pattern pattern, Color a, Color b, Color c)
    {
        // The ground covers the whole field first, so the cases below paint only what differs from
        // it.
        g.FillRect(f, a);
        var center = new Vector2(f.x + f.width * 0.5f, f.y + f.height * 0.5f);
        switch (pattern)
        {
            // With a field 72 high, C fills the lowest 24 units, B the next 24, and the ground
            // remains as the top band.
            case Pattern.Bands:
                g.FillRect(new Rect(f.x, f.y + f.height / 3f, f.width, f.height / 3f), b);
                g.FillRect(new Rect(f.x, f.y, f.width, f.height / 3f), c);
                break;
            case Pattern.Columns:
                g.FillRect(new Rect(f.x + f.width / 3f, f.y, f.width / 3f, f.height), b);
                g.FillRect(new Rect(f.x + f.width * 2f / 3f, f.y, f.width / 3f, f.height), c);
                break;
            // The upright stands left of the middle, at 36% of the width, and the crossbar is
            // painted second, so C covers the crossing when the two colours differ.
            case Pattern.Cross:
            {
                var bar = f.height * 0.2f;
                var at = f.x + f.width * 0.36f;
                g.FillRect(new Rect(at - bar * 0.5f, f.y, bar, f.height), b);
                g.FillRect(new Rect(f.x, center.Y - bar * 0.5f, f.width, bar), c);
                break;
            }
            case Pattern.Disc:
                g.FillCircle(center, f.height * 0.3f, b);
                break;
            // B fills the half below the line from lower left to upper right; the small C disc
            // lies in the ground colour at the upper left.
            case Pattern.Diagonal:
            {
                ReadOnlySpan<Vector2> lower = stackalloc Vector2[] { new(f.xMin, f.yMin), new(f.xMax, f.yMin), new(f.xMax, f.yMax) };
                g.FillPolygon(lower, b);
                g.FillCircle(new Vector2(f.x + f.width * 0.25f, f.y + f.height * 0.72f), f.height * 0.13f, c);
                break;
            }
            // The wedge goes over both halves, from the full left edge to a point at 45% of the
            // width.
            case Pattern.Chevron:
            {
                g.FillRect(new Rect(f.x, f.y, f.width, f.height * 0.5f), b);
                ReadOnlySpan<Vector2> wedge = stackalloc Vector2[] { new(f.xMin, f.yMin), new(f.x + f.width * 0.45f, center.Y), new(f.xMin, f.yMax) };
                g.FillPolygon(wedge, c);
                break;
            }
            case Pattern.Star:
                g.FillPolygon(Screens.IconShapes.Star(center, f.height * 0.34f, f.height * 0.14f), b);
                break;
            // B takes the upper left and lower right, and the disc covers the point where the
            // quarters meet.
            case Pattern.Quarters:
                g.FillRect(new Rect(f.x, center.Y, f.width * 0.5f, f.height * 0.5f), b);
                g.FillRect(new Rect(center.X, f.y, f.width * 0.5f, f.height * 0.5f), b);
                g.FillCircle(center, f.height * 0.16f, c);
                break;
            // Five stripes alternate from the bottom as ground, B, ground, B, ground. The C panel
            // is painted after them, over the left 40% of the top three, and the star sits at its
            // centre: 3.5 stripes up is halfway between 2 and 5. The star is white whatever the
            // design's colours.
            case Pattern.Stripes:
            {
                var stripe = f.height / 5f;
                g.FillRect(new Rect(f.x, f.y + stripe, f.width, stripe), b);
                g.FillRect(new Rect(f.x, f.y + stripe * 3f, f.width, stripe), b);
                g.FillRect(new Rect(f.x, f.y + stripe * 2f, f.width * 0.4f, f.height - stripe * 2f), c);
                g.FillPolygon(Screens.IconShapes.Star(new Vector2(f.x + f.width * 0.2f, f.y + stripe * 3.5f), stripe * 0.9f, stripe * 0.38f), White);
                break;
            }
        }
    }
}
