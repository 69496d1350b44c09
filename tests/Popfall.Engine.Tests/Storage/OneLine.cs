using System.Globalization;

namespace Popfall.Engine.Tests.Storage;

/// <summary>What a message must be to print as one plain line: no character a terminal acts on, breaks at, or draws as nothing agreed.</summary>
internal static class OneLine
{
    public static bool IsPrintable(string message)
    {
        for (var i = 0; i < message.Length; i++)
        {
            if (char.IsSurrogatePair(message, i))
            {
                i++;
                if (IsBanned(CharUnicodeInfo.GetUnicodeCategory(message, i - 1)))
                {
                    return false;
                }
                continue;
            }
            if (IsBanned(CharUnicodeInfo.GetUnicodeCategory(message[i])))
            {
                return false;
            }
        }
        return true;
    }

    private static bool IsBanned(UnicodeCategory category) => category is UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.OtherNotAssigned
        or UnicodeCategory.PrivateUse or UnicodeCategory.Surrogate;
}
