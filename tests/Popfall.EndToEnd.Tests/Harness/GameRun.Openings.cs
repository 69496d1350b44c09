namespace Popfall.EndToEnd.Tests;

/// <summary>
/// The openings the window tests share. Each reports the test skipped where there is no display
/// or no X tools, starts the game with a fresh data folder of its own (which goes with the run)
/// on a display of its own, and waits for its window.
/// </summary>
public sealed partial class GameRun
{
    /// <summary>A new player's game (no save file) with its window up.</summary>
    public static GameRun OpenForNewPlayer(params string[] extraArguments) => Open(save: null, extraArguments);

    /// <summary>A game whose data folder holds <paramref name="save"/> as its save.json, with its window up.</summary>
    public static GameRun OpenWithSave(string save, params string[] extraArguments) => Open(save, extraArguments);

    /// <summary>A new player's game once the first level is ready: the scene stands and takes input.</summary>
    public static GameRun OpenAtFirstLevel(params string[] extraArguments)
    {
        var game = OpenForNewPlayer(extraArguments);
        try
        {
            Assert.Equal(1, game.ExpectLevelReady(PastBoot));
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>
    /// As <see cref="OpenAtFirstLevel"/>, in a data folder the caller owns, so that a later run
    /// starts from what this one kept.
    /// </summary>
    public static GameRun OpenAtFirstLevelIn(string dataDirectory, params string[] extraArguments)
    {
        WindowTest.SkipUnlessDisplayAvailable();
        var game = Start(dataDirectory, extraArguments);
        try
        {
            game.WaitForWindow();
            Assert.Equal(1, game.ExpectLevelReady(PastBoot));
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    private static GameRun Open(string? save, string[] extraArguments)
    {
        WindowTest.SkipUnlessDisplayAvailable();
        var data = new TemporaryFolder();
        GameRun? game = null;
        try
        {
            if (save is not null)
            {
                File.WriteAllText(Path.Combine(data.Path, "save.json"), save);
            }
            game = Start(data.Path, extraArguments);
            game._ownedData = data;
            game.WaitForWindow();
            return game;
        }
        catch
        {
            if (game is null)
            {
                data.Dispose();
            }
            else
            {
                game.Dispose();
            }
            throw;
        }
    }
}
