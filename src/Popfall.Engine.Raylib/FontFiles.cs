namespace Popfall.Engine.Raylib;

/// <summary>The committed font, under the content folder's fonts/.</summary>
public static class FontFiles
{
    public const string Folder = "fonts";
    public const string Regular = "Quicksand-Medium.ttf";
    public const string Bold = "Quicksand-Bold.ttf";
}
