namespace Popfall.Game;

/// <summary>Which of the themed backgrounds a level shows.</summary>
public static class BackgroundTheme
{
    /// <summary>
    /// Levels take the themes in turn, <paramref name="every"/> levels to a theme, starting again
    /// after the last. A cadence of 0 never changes theme: the first is always used.
    /// </summary>
    public static int Index(int levelNumber, int every, int themeCount)
    {
        if (themeCount <= 0 || every <= 0)
        {
            return 0;
        }
        return (Math.Max(1, levelNumber) - 1) / every % themeCount;
    }
}
