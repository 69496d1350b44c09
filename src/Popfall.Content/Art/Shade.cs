namespace Popfall.Content.Art;

/// <summary>Lighter and darker versions of a colour, keeping its alpha.</summary>
public static class Shade
{
    public static Color Lighter(Color color, float amount) => Color.Lerp(color, Color.White, amount).WithAlpha(color.a);

    public static Color Darker(Color color, float amount) => Color.Lerp(color, Color.Black, amount).WithAlpha(color.a);
}
