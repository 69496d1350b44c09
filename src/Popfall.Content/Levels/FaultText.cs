using System.Globalization;
using System.Text;

namespace Popfall.Content;

/// <summary>
/// Text from a level file made fit for a fault line: one line that a terminal, a log or the fault
/// card shows as it stands, however hostile the file. Every character that would break the line,
/// move the cursor, reorder the text or show as nothing (control characters and escape sequences,
/// NUL, line and paragraph separators, bidirectional overrides and other format characters, lone
/// surrogates, private-use and unassigned characters, a pair of surrogates judged as the character
/// it makes) is written as its escape, <c>\u001b</c>; and the line is cut to a fixed length.
/// </summary>
public static class FaultText
{
    /// <summary>The longest fault line, its file name and place included.</summary>
    public const int MaxLineLength = 300;

    /// <summary>Longest excerpt of the file's own text that a fault quotes.</summary>
    public const int ExcerptLength = 30;

    private const string Ellipsis = "…";

    /// <summary>A whole fault as one printable line of at most <see cref="MaxLineLength"/> characters.</summary>
    public static string OneLine(string fault) => Excerpt(fault, MaxLineLength);

    /// <summary>
    /// A name or text from the file, printable and shortened: at most <paramref name="length"/>
    /// characters, escapes included, then an ellipsis.
    /// </summary>
    public static string Excerpt(string text, int length = ExcerptLength)
    {
        if (IsPlain(text, length))
        {
            return text;
        }
        var shown = new StringBuilder(Math.Min(text.Length, length) + 8);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var isPair = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            var isShown = isPair ? IsShown(new Rune(c, text[i + 1])) : IsShown(c);
            var width = (isPair ? 2 : 1) * (isShown ? 1 : 6);
            if (shown.Length + width > length)
            {
                return shown.Append(Ellipsis).ToString();
            }
            if (isShown)
            {
                shown.Append(c);
                if (isPair)
                {
                    shown.Append(text[++i]);
                }
                continue;
            }
            Escape(shown, c);
            if (isPair)
            {
                Escape(shown, text[++i]);
            }
        }
        return shown.ToString();
    }

    private static void Escape(StringBuilder shown, char c) => shown.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));

    /// <summary>Short enough and nothing to escape: the text as it is, with no copy.</summary>
    private static bool IsPlain(string text, int length)
    {
        if (text.Length > length)
        {
            return false;
        }
        foreach (var c in text)
        {
            // Any surrogate sends the text the long way, where a pair is judged as the character it makes.
            if (!IsShown(c))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>A character a line shows as itself; a surrogate never alone.</summary>
    private static bool IsShown(char c) => c is >= ' ' and < '\u007f' || (c > '\u00a0' && IsShown(char.GetUnicodeCategory(c)));

    private static bool IsShown(Rune rune) => IsShown(Rune.GetUnicodeCategory(rune));

    private static bool IsShown(UnicodeCategory category) => category is not (
        UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
        or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned);
}
