using System.Globalization;

namespace Popfall.EndToEnd.Tests;

/// <summary>A process's resident memory, as Linux counts it (VmRSS in /proc/PID/status).</summary>
public static class ResidentMemory
{
    /// <summary>The resident memory in kilobytes, or null when the process is gone.</summary>
    public static long? KilobytesOf(int processId)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{processId}/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    var figure = line["VmRSS:".Length..].Trim();
                    var space = figure.IndexOf(' ');
                    return long.Parse(space < 0 ? figure : figure[..space], NumberStyles.Integer, CultureInfo.InvariantCulture);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Gone in the meantime.
        }
        return null;
    }
}
