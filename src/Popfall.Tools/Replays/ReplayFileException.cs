namespace Popfall.Tools;

/// <summary>A replay file that cannot be played: which file, which line (0 for the file as a whole) and why. Nothing of it was played.</summary>
public sealed class ReplayFileException(string path, int line, string reason)
    : Exception(line > 0 ? $"{path}, line {line}: {reason}" : $"{path}: {reason}")
{
    public string Path { get; } = path;
    public int Line { get; } = line;
    public string Reason { get; } = reason;
}
