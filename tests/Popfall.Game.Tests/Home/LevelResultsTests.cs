/*
 * Checks how stars are worked out, how the best result of a level is stored, and how both enter
 * the player's score. The storage tests fill a MemoryKeyValueStore first, hand it to a host and
 * enter that, since LevelResults and PlayerScore read from the store of the entered host.
 */
using Popfall.Engine;

namespace Popfall.Game.Tests.Home;

public sealed class LevelResultsTests
{
    /// <summary>
    /// What counts is the room left in the row: two or more free slots give 3 stars, one gives 2,
    /// none gives 1. So 5 tiles earn 2 stars with 6 slots but 3 with 7.
    /// </summary>
    [Theory]
    [InlineData(3, 6, 3)]
    [InlineData(4, 6, 3)]
    [InlineData(5, 6, 2)]
    [InlineData(6, 6, 1)]
    [InlineData(7, 6, 1)]
    [InlineData(5, 7, 3)]
    [InlineData(6, 7, 2)]
    public void Stars_come_from_the_most_tiles_that_stood_in_the_row_at_once(int mostTilesInRow, int slots, int stars) =>
        Assert.Equal(stars, LevelStars.For(mostTilesInRow, slots));

    [Fact]
    public void A_save_from_before_results_were_kept_loads_with_no_results_and_its_keys_as_they_were()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(GameData.LevelsFinishedKey, 12);
        store.SetInt(GameData.TotalPlayerCurrencyKey, 340);
        store.SetInt(GameData.MusicSettingKey, 0);
        using var host = new HeadlessHost(new EngineOptions { Store = store });
        using var entered = host.Enter();

        // Goes one past the 12 finished levels, to take in the level not yet played.
        for (var level = 1; level <= 13; level++)
        {
            Assert.Equal(0, LevelResults.BestStars(level));
        }
        Assert.Equal(12 * PlayerScore.PerLevel, PlayerScore.Current);
        Assert.Equal(0, PlayerScore.TotalStars);
        // Still the three keys set above: reading results must not write any.
        Assert.Equal(3, store.Values.Count);
    }

    [Fact]
    public void A_result_is_kept_under_a_key_of_its_own_and_only_a_better_one_replaces_it()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(GameData.LevelsFinishedKey, 4);
        using var host = new HeadlessHost(new EngineOptions { Store = store });
        using var entered = host.Enter();

        LevelResults.Record(3, 2);
        LevelResults.Record(3, 1);
        Assert.Equal(2, LevelResults.BestStars(3));
        LevelResults.Record(3, 3);
        Assert.Equal(3, LevelResults.BestStars(3));

        // The key is spelled out on purpose: renaming it in the code would lose the results in
        // existing saves.
        Assert.Equal(3, store.GetInt("levelbeststars.3", 0));
        Assert.Equal(4, store.GetInt(GameData.LevelsFinishedKey, 0));
        Assert.Equal(0, LevelResults.BestStars(2));
        // Only the best result counts, so level 3 adds 3 stars and not the sum of its attempts.
        Assert.Equal(4 * PlayerScore.PerLevel + 3 * PlayerScore.PerStar, PlayerScore.Current);
    }

    /// <summary>
    /// Values are brought into 0 to 3 when read, so a damaged save cannot give more than three
    /// stars or fewer than none.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(9, 3)]
    public void A_stored_result_out_of_range_reads_within_it(int stored, int read)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(LevelResults.BestStarsKey(2), stored);
        using var host = new HeadlessHost(new EngineOptions { Store = store });
        using var entered = host.Enter();

        Assert.Equal(read, LevelResults.BestStars(2));
    }
}
