namespace Popfall.Content.Art;

/// <summary>The colours of the world that do not belong to a tile kind or a theme.</summary>
public static class Palette
{
    /// <summary>The faces' eyes and mouths: a soft near-black that reads on white and on every kind.</summary>
    public static readonly Color FaceInk = Color.FromHex("#2A2140");

    public static readonly Color BubbleTint = Color.FromHex("#DDEEFF");
    public static readonly Color BubbleRim = Color.FromHex("#FFFFFF");
    public static readonly Color AnchoredRim = Color.FromHex("#6E5BD9");
    public static readonly Color Pin = Color.FromHex("#7B68EE");
    public static readonly Color PinHead = Color.FromHex("#B9AEFF");
    public static readonly Color Bead = Color.FromHex("#FFFFFF");
    public static readonly Color BeadShade = Color.FromHex("#A9B6FF");

    public static readonly Color Tray = Color.FromHex("#221C44");
    public static readonly Color TrayEdge = Color.FromHex("#3A3170");
    public static readonly Color Well = Color.FromHex("#15112E");
    public static readonly Color WellLight = Color.FromHex("#2C2558");

    public static readonly Color Shadow = Color.Black.WithAlpha(0.22f);
    public static readonly Color Message = Color.FromHex("#FFF8F0");
    public static readonly Color MessageInk = Color.FromHex("#3B2F63");
}
