namespace Popfall.Content;

/// <summary>
/// The last line of defence of the level readers: whatever goes wrong while a file is read
/// becomes a fault of that file, so that a hostile file can never stop the game or a tool with
/// an exception, only be refused with a message.
/// </summary>
internal static class LevelFileFault
{
    /// <summary>The contents <paramref name="read"/> gives, or its faults (one more if it threw).</summary>
    public static LevelLoadResult<T> Guard<T>(string fileName, FaultList faults, Func<T?> read) where T : class
    {
        T? value;
        try
        {
            value = read();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            faults.Add($"{fileName}: could not be read ({e.GetType().Name}: {e.Message})");
            value = null;
        }
        return faults.Count > 0 ? new LevelLoadResult<T>(null, faults.Lines()) : new LevelLoadResult<T>(value, []);
    }
}
