/*
 * Checks how a change of score becomes a change of leaderboard rank, where 1 is the best rank and
 * 10000 the last. The logic reads the player's current rank from Prefs, so tests that need a
 * certain rank save it before they build the logic. Most tests use the rank data of the game's
 * content, and the numbers expected here depend on its curve and clamp.
 */
using Popfall.Content.LeaderboardScreen;
using Popfall.Game;

namespace Popfall.Game.Tests.Leaderboard;

public sealed class LeaderboardRankLogicTests
{
    /// <summary>
    /// Sweeps the new score upwards in steps of 125 and requires that the rank number never rises
    /// on the way, also where the new score passes the previous one and a loss turns into a gain.
    /// </summary>
    [Theory]
    [InlineData(0, 3000)]
    [InlineData(1000, 3000)]
    [InlineData(7000, 40)]
    [InlineData(500, 9990)]
    public void A_better_score_never_gives_a_worse_rank(int previousScore, int savedRank)
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        Prefs.SetInt(LeaderboardConst.playerRankLeaderboardKey, savedRank);
        var logic = new LeaderboardRankLogic(LeaderboardAssets.Ranks());

        // Starts at the largest int so that the first score has nothing to beat.
        var last = int.MaxValue;
        for (var score = 0; score <= 16000; score += 125)
        {
            var rank = logic.GetNextRank(previousScore, score);
            Assert.True(rank <= last, $"a score of {score} gives rank {rank}, worse than {last} for less");
            Assert.InRange(rank, LeaderboardConst.firstRank, LeaderboardConst.lastRank);
            last = rank;
        }
    }

    /// <summary>
    /// The result is the number of ranks moved, without a direction: 120 to 480 and 480 to 120 both
    /// give 120. An unchanged score still moves 8 ranks, as does a gain of a single point.
    /// </summary>
    [Theory]
    [InlineData(120, 480, 120)]
    [InlineData(0, 15000, 487)]
    [InlineData(300, 301, 8)]
    [InlineData(480, 480, 8)]
    [InlineData(480, 120, 120)]
    public void The_ranks_one_result_moves_stay_in_the_clamp_range(int previousScore, int newScore, int expected)
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var logic = new LeaderboardRankLogic(LeaderboardAssets.Ranks());

        Assert.Equal(expected, logic.GetRankEarned(previousScore, newScore));
    }

    /// <summary>
    /// With the clamp off, an unchanged score moves nothing, and 0 to 15000 moves 4992 ranks,
    /// against 487 in the clamped test above.
    /// </summary>
    [Fact]
    public void Without_the_clamp_a_result_moves_exactly_what_the_curve_says()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var ranks = new LeaderboardRankData { allowRankClamp = false };
        var logic = new LeaderboardRankLogic(ranks);

        Assert.Equal(4992, logic.GetRankEarned(0, 15000));
        Assert.Equal(0, logic.GetRankEarned(480, 480));
    }

    /// <summary>
    /// A gain from rank 5 would pass the top and stops at 1, a loss from 9990 stops at 10000, and a
    /// saved rank of -7 still ends at 1.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 15000, 1)]
    [InlineData(9990, 15000, 0, 10000)]
    [InlineData(-7, 100, 200, 1)]
    public void The_rank_stays_between_the_first_and_the_last(int savedRank, int previousScore, int newScore, int expected)
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        Prefs.SetInt(LeaderboardConst.playerRankLeaderboardKey, savedRank);
        var logic = new LeaderboardRankLogic(LeaderboardAssets.Ranks());

        logic.Initialize(previousScore, newScore);

        Assert.Equal(expected, logic.TargetRank);
    }

    [Fact]
    public void The_rank_reached_and_the_players_name_survive_a_restart_of_the_game()
    {
        var folder = Directory.CreateTempSubdirectory("popfall-leaderboard-");
        try
        {
            var path = Path.Combine(folder.FullName, "save.json");
            // The first rig must be disposed before the second opens the same file; this block
            // stands for one run of the game.
            using (var rig = new LeaderboardRig(store: new JsonFileKeyValueStore(path, static (_, _) => { }), ranks: LeaderboardAssets.Ranks()))
            {
                Assert.Equal(5000, rig.Board.Layout!.RankLogic.GetPlayerRank());
                rig.Host.Engine.Tasks.Invoke(() => rig.Board.Show(120, 480, "Mira", null, rig.CountEnd));
                rig.Host.Step();
                Assert.Equal("Mira", rig.Board.Layout.PlayerInfo!.playerName);
            }

            using var next = new LeaderboardRig(store: new JsonFileKeyValueStore(path, static (_, _) => { }), ranks: LeaderboardAssets.Ranks());
            // The rise from 120 to 480 earned 120 ranks: 5000 - 120 = 4880.
            Assert.Equal(4880, next.Board.Layout!.RankLogic.GetPlayerRank());
            Assert.Equal(4880, next.Board.Layout.RankLogic.PlayerRank);
            Assert.Equal("Mira", Prefs.GetString(LeaderboardConst.playerNameLeaderboardKey, LeaderboardConst.defaultPlayerName));

            // No name is passed this time, so "Mira" can only come from the save. The 140 ranks
            // below are what 480 to 900 earns.
            next.ShowAndOpen(480, 900);
            Assert.Equal("Mira", next.Board.Layout.PlayerInfo!.playerName);
            Assert.Equal(4880 - 140, next.Board.Layout.RankLogic.TargetRank);
        }
        finally
        {
            // The second rig is disposed on leaving the try block, so nothing of the test has the
            // save open when the folder goes.
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Neither the store nor the call supplies a name, so both the player's data and the slot's
    /// text must fall back to the default.
    /// </summary>
    [Fact]
    public void A_new_player_is_called_Player()
    {
        using var rig = new LeaderboardRig();
        rig.ShowAndOpen(100, 200);

        Assert.Equal(LeaderboardConst.defaultPlayerName, rig.Board.Layout!.PlayerInfo!.playerName);
        Assert.Equal(LeaderboardConst.defaultPlayerName, rig.Board.Layout.PlayerSlot!.nameText!.text);
    }
}
