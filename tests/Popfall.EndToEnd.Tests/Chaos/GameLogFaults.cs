using System.Text.RegularExpressions;

namespace Popfall.EndToEnd.Tests;

/// <summary>
/// What in the game's log counts as a fault: its own errors and warnings, an exception or a
/// stack trace, and the window library's errors and warnings. Everything else the game says is
/// the game going about its business.
/// </summary>
public static partial class GameLogFaults
{
    public static bool IsFault(string line) => FaultLine().IsMatch(line);

    [GeneratedRegex(@"^(error|warning):|^(ERROR|FATAL|WARNING):|Unhandled exception|\b\w+(Exception|Error)\b:|^\s+at \S+\(.*\)|Segmentation fault|core dumped|double free|malloc\(\)", RegexOptions.CultureInvariant)]
    private static partial Regex FaultLine();
}
