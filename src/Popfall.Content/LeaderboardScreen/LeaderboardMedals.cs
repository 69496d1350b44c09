/*
 * Makes the gold, silver and bronze medal sprites, which differ only in the face, rim and ribbon
 * colours passed to Medal. Medal paints from back to front, so each shape hides part of the one
 * before it.
 */
namespace Popfall.Content.LeaderboardScreen;

/// <summary>The medals of the first three ranks: a metal disc on two ribbon tails, lit from the upper left; the rank is written over it.</summary>
public static class LeaderboardMedals
{
    private const int Size = 128;

    public static Sprite Gold { get; } = Medal("medal-gold", Color.FromHex("#FFD34D"), Color.FromHex("#E39A17"), Color.FromHex("#E8434F"));
    public static Sprite Silver { get; } = Medal("medal-silver", Color.FromHex("#E9EEF6"), Color.FromHex("#9AA6BA"), Color.FromHex("#2F6FD6"));
    public static Sprite Bronze { get; } = Medal("medal-bronze", Color.FromHex("#F0A86A"), Color.FromHex("#B0612E"), Color.FromHex("#2FA85A"));

    /// <summary>
    /// The ribbon points and radii are fixed for a 128-unit canvas while the centre follows Size,
    /// so changing Size alone would pull the medal apart.
    /// </summary>
    private static Sprite Medal(string name, Color face, Color rim, Color ribbon) => Sprite.FromDrawing(name, Size, Size, Size, g =>
    {
        var center = new Vector2(Size * 0.5f, Size * 0.56f);
        // Both tails end at y 46, behind the disc painted later, so their straight upper edges
        // stay hidden.
        ReadOnlySpan<Vector2> left = stackalloc Vector2[] { new(36f, 46f), new(58f, 46f), new(48f, 4f), new(38f, 14f), new(26f, 8f) };
        ReadOnlySpan<Vector2> right = stackalloc Vector2[] { new(70f, 46f), new(92f, 46f), new(102f, 8f), new(90f, 14f), new(80f, 4f) };
        g.FillPolygon(left, Color.Lerp(ribbon, Color.Black, 0.12f));
        g.FillPolygon(right, ribbon);
        g.FillCircle(center + new Vector2(2f, -5f), 46f, Color.Black.WithAlpha(0.22f));
        g.FillCircle(center, 46f, rim);
        // Radius 39 inside the rim's 46 leaves a 7-unit band of rim showing, on which the white
        // highlight further down lies.
        g.FillCircle(center, 39f, Paint.Linear(center + new Vector2(-28f, 30f), center + new Vector2(26f, -32f), Color.Lerp(face, Color.White, 0.45f), face));
        g.FillRing(center, 33f, 36f, rim.WithAlpha(0.55f));
        g.FillRing(center, 40f, 45f, Color.White.WithAlpha(0.5f), 105f, 70f);
        g.FillCircle(center + new Vector2(-20f, 22f), 5f, Color.White.WithAlpha(0.8f));
    });
}
