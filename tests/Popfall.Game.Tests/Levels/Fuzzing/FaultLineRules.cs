using System.Globalization;
using System.Text;

namespace Popfall.Game.Tests.Levels.Fuzzing;

/// <summary>What every fault line of the level reader must be: one short line a terminal or log shows as it stands.</summary>
internal static class FaultLineRules
{
    /// <summary>The longest fault line; a designer reads it in a terminal or on the fault card.</summary>
    public const int MaxLength = 400;

    /// <summary>What is wrong with the line, or null when it is one short printable line.</summary>
    public static string? Problem(string line)
    {
        if (line.Length == 0)
        {
            return "an empty line";
        }
        if (line.Length > MaxLength)
        {
            return $"{line.Length} characters long";
        }
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            var isPair = char.IsHighSurrogate(c) && i + 1 < line.Length && char.IsLowSurrogate(line[i + 1]);
            var category = isPair ? Rune.GetUnicodeCategory(new Rune(c, line[++i])) : char.GetUnicodeCategory(c);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate or UnicodeCategory.OtherNotAssigned or UnicodeCategory.PrivateUse)
            {
                return $"U+{(int)c:X4} ({category}) at {i}";
            }
        }
        return null;
    }
}
