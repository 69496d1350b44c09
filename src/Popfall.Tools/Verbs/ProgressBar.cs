namespace Popfall.Tools;

/// <summary>
/// Shows how far a long job has got on standard error: a bar redrawn in place on a terminal, or
/// one line per finished item when the stream goes to a file or a log. Safe to call from many threads.
/// </summary>
public sealed class ProgressBar(TextWriter error, int total, bool isTerminal)
{
    private const int Width = 30;

    private readonly Lock _lock = new();
    private int _done;

    public void Advance(string item)
    {
        lock (_lock)
        {
            _done++;
            if (!isTerminal)
            {
                error.WriteLine($"[{_done}/{total}] {item}");
                return;
            }
            var filled = total == 0 ? Width : _done * Width / total;
            error.Write($"\r[{new string('#', filled)}{new string('.', Width - filled)}] {_done}/{total} {item}".PadRight(Width + 40));
            if (_done == total)
            {
                error.WriteLine();
            }
            error.Flush();
        }
    }
}
