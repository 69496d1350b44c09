namespace Popfall.Content;

/// <summary>
/// A level is named by lower-case letters, digits and dashes, and its file is that name plus
/// ".json" in the levels folder. Anything else (a path, a dot, a capital) is refused, so a name
/// can never reach outside the folder.
/// </summary>
public static class LevelName
{
    /// <summary>Long enough for any name a designer gives, short enough to stay one readable line in a fault.</summary>
    public const int MaxLength = 64;

    public const string Rule = "lower-case letters, digits and dashes only, at most 64 of them";

    public static bool IsValid(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength)
        {
            return false;
        }
        foreach (var c in name)
        {
            if (c is not ((>= 'a' and <= 'z') or (>= '0' and <= '9') or '-'))
            {
                return false;
            }
        }
        return true;
    }

    public static string FileName(string name) => name + ".json";
}
