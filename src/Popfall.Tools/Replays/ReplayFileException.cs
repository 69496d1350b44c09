namespace Popfall.Tools;

/// <summary>
/// A replay file that cannot be played: which file, which line (0 for the file as a whole) and why.
/// Nothing of it was played. The message is one printable line, however hostile the file or its
/// name: what a reason quotes from the file is escaped and cut short.
/// </summary>
public sealed class ReplayFileException(string path, int line, string reason)
    : Exception(line > 0 ? $"{Shown(path)}, line {line}: {Shown(reason)}" : $"{Shown(path)}: {Shown(reason)}")
{
    private const int MaxShown = 300;

    public string Path { get; } = path;
    public int Line { get; } = line;
    public string Reason { get; } = Shown(reason);

    private static string Shown(string text) => LogText.Printable(text, MaxShown);
}
