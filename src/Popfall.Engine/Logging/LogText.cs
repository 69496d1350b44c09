using System.Globalization;
using System.Text;

namespace Popfall.Engine;

/// <summary>
/// Text from outside (a file's keys and values, a parser's message) made fit for one log line:
/// what a terminal would act on or break the line at (control characters, line and paragraph
/// separators, direction overrides and other invisible formatting, halves of surrogate pairs) and
/// what has no agreed look (unassigned and private-use characters) is written as a \u escape, and
/// the text is cut to a bounded length.
/// </summary>
public static class LogText
{
    public static string Printable(string text, int maxLength)
    {
        var needsWork = text.Length > maxLength;
        for (var i = 0; i < text.Length && !needsWork; i++)
        {
            needsWork = !IsPrintable(text, i);
        }
        if (!needsWork)
        {
            return text;
        }
        var line = new StringBuilder(Math.Min(text.Length, maxLength) + 8);
        for (var i = 0; i < text.Length; i++)
        {
            if (line.Length >= maxLength)
            {
                line.Append('…');
                break;
            }
            if (char.IsSurrogatePair(text, i) && IsPrintable(text, i))
            {
                line.Append(text, i, 2);
                i++;
            }
            else if (IsPrintable(text, i))
            {
                line.Append(text[i]);
            }
            else
            {
                line.Append("\\u").Append(((int)text[i]).ToString("x4", CultureInfo.InvariantCulture));
            }
        }
        return line.ToString();
    }

    /// <summary>Whether the character at the index (both halves of a pair, judged as the one character they make) may stand as it is.</summary>
    private static bool IsPrintable(string text, int index)
    {
        if (char.IsLowSurrogate(text[index]) && index > 0 && char.IsHighSurrogate(text[index - 1]))
        {
            index--;
        }
        else if (char.IsSurrogate(text[index]) && !char.IsSurrogatePair(text, index))
        {
            return false;
        }
        return CharUnicodeInfo.GetUnicodeCategory(text, index) is not (UnicodeCategory.Control or UnicodeCategory.Format
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.OtherNotAssigned
            or UnicodeCategory.PrivateUse or UnicodeCategory.Surrogate);
    }
}
