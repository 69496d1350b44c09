using System.Globalization;
using System.Text;

namespace Popfall.Engine;

/// <summary>
/// Text from outside (a file's keys and values, a parser's message) made fit for one log line:
/// what a terminal would act on or break the line at (control characters, line and paragraph
/// separators, direction overrides and other invisible formatting, halves of surrogate pairs) is
/// written as a \u escape, and the text is cut to a bounded length.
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
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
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

    private static bool IsPrintable(string text, int index)
    {
        var c = text[index];
        if (char.IsSurrogate(c))
        {
            return char.IsHighSurrogate(c) ? index + 1 < text.Length && char.IsLowSurrogate(text[index + 1])
                : index > 0 && char.IsHighSurrogate(text[index - 1]);
        }
        return char.GetUnicodeCategory(c) is not (UnicodeCategory.Control or UnicodeCategory.Format
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.OtherNotAssigned);
    }
}
