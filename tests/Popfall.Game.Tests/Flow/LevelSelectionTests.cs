/*
 * Checks how a count of finished levels is turned into the level to play. Each test enters a
 * headless host, sets the count through the stored preference or through GameData, and asks a
 * LevelsData for its choice. The choice is compared by reference, because selection hands back one
 * of the LevelData objects in the lists and writes the level number onto it.
 */
using Popfall.Engine;

namespace Popfall.Game.Tests.Flow;

public sealed class LevelSelectionTests
{
    /// <summary>
    /// With 3 initial and 2 looping levels, 6 finished gives looping entry (6 - 3) % 2 = 1 and
    /// number 6 + 1 = 7. With no looping levels, a count past the initial list falls back to
    /// initial entry 0 while the number still grows. A count of -1 plays as 0, and at int.MaxValue
    /// the number stays there, since adding one would overflow.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0, "initial", 0, 1)]
    [InlineData(2, 3, 2, "initial", 2, 3)]
    [InlineData(3, 3, 2, "looping", 0, 4)]
    [InlineData(6, 3, 2, "looping", 1, 7)]
    [InlineData(7, 3, 0, "initial", 0, 8)]
    [InlineData(-1, 3, 2, "initial", 0, 1)]
    [InlineData(int.MaxValue - 1, 3, 2, "looping", 1, int.MaxValue)]
    [InlineData(int.MaxValue, 3, 2, "looping", 0, int.MaxValue)]
    [InlineData(int.MaxValue, 3, 0, "initial", 0, int.MaxValue)]
    public void The_level_follows_from_the_levels_finished(int storedFinished, int initialCount, int loopingCount, string expectedList, int expectedEntry, int expectedNumber)
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var initial = MakeLevels("initial", initialCount);
        var looping = MakeLevels("looping", loopingCount);
        var levels = new LevelsData { initialLevels = initial, loopingLevels = looping };
        // Written straight under the key, so the row with -1 tests what happens when a negative
        // count is read back.
        Prefs.SetInt(GameData.LevelsFinishedKey, storedFinished);

        var chosen = levels.GetLevelInfo();

        var expected = (expectedList == "initial" ? initial : looping)[expectedEntry];
        Assert.Same(expected, chosen);
        Assert.Equal(expectedNumber, chosen!.LevelAsInt);
        Assert.Equal(initialCount + loopingCount, levels.TotalLevelsCount);
    }

    /// <summary>
    /// The single level serves both calls: 5 finished is past the one initial entry and there are
    /// no looping ones, so entry 0 comes back. Its number is overwritten from 1 to 6, so a
    /// LevelData holds only the number of its latest selection.
    /// </summary>
    [Fact]
    public void A_level_chosen_again_carries_the_new_number()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var only = new LevelData { name = "only" };
        var levels = new LevelsData { initialLevels = [only] };

        GameData.LevelsFinished = 0;
        Assert.Equal(1, levels.GetLevelInfo()!.LevelAsInt);
        GameData.LevelsFinished = 5;
        Assert.Same(only, levels.GetLevelInfo());
        Assert.Equal(6, only.LevelAsInt);
    }

    /// <summary>
    /// Two looping levels are present, yet they do not stand in for the missing initial ones: the
    /// result is null.
    /// </summary>
    [Fact]
    public void Without_initial_levels_nothing_is_chosen_and_the_error_is_logged_in_capitals()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var levels = new LevelsData { loopingLevels = MakeLevels("looping", 2) };

        Assert.Null(levels.GetLevelInfo());
        Assert.True(host.Log.Contains(LogLevel.Error, "NO INITIAL LEVEL SET IN LEVELSDATA SCRIPTABLE OBJECT!"));
    }

    /// <summary>
    /// Makes separate instances, so Assert.Same can tell the entries apart. A count of 0 gives an
    /// empty array, not null.
    /// </summary>
    private static LevelData[] MakeLevels(string list, int count)
    {
        var levels = new LevelData[count];
        for (var i = 0; i < count; i++)
        {
            levels[i] = new LevelData { name = $"{list}-{i}" };
        }
        return levels;
    }
}
