using Popfall.Engine;

namespace Popfall.Game;

/// <summary>
/// Turns a result into ranks. The rank curve says what rank a score is worth; a result moves
/// the player by the difference between what the previous and the new score are worth (within
/// the clamp range when clamping is on): up when the new score is higher, down otherwise, and
/// never past the first or the last rank. The rank reached is saved as soon as a show is
/// prepared, so skipping or closing the screen loses nothing.
/// </summary>
public sealed class LeaderboardRankLogic
{
    private readonly LeaderboardRankData _data;
    private int _previousScore;

    public LeaderboardRankLogic(LeaderboardRankData data)
    {
        _data = data;
        PlayerRank = ClampRank(GetPlayerRank());
        StartRank = PlayerRank;
        TargetRank = PlayerRank;
    }

    /// <summary>The player's rank now: the saved one, then the rank the animation has reached.</summary>
    public int PlayerRank { get; private set; }

    /// <summary>Where the prepared show starts and ends.</summary>
    public int StartRank { get; private set; }
    public int TargetRank { get; private set; }

    public static int ClampRank(int rank) => Math.Clamp(rank, LeaderboardConst.firstRank, LeaderboardConst.lastRank);

    /// <summary>The saved rank, as stored (the designers' start rank before any save).</summary>
    public int GetPlayerRank() => Prefs.GetInt(LeaderboardConst.playerRankLeaderboardKey, _data.playerStartRank);

    /// <summary>The rank a score is worth on the curve.</summary>
    public float RankWorth(int score) => _data.rankCurve.Evaluate(score);

    /// <summary>Ranks moved by going from the prepared previous score to <paramref name="newScore"/>.</summary>
    public int GetRankEarned(int newScore) => GetRankEarned(_previousScore, newScore);

    public int GetRankEarned(int previousScore, int newScore)
    {
        var moved = MathF.Abs(RankWorth(previousScore) - RankWorth(newScore));
        var ranks = (int)MathF.Min(MathF.Round(moved), LeaderboardConst.lastRank);
        return _data.allowRankClamp ? _data.rankClampRange.Clamp(ranks) : ranks;
    }

    /// <summary>The rank that <paramref name="rankStep"/> ranks from the current one gives: up for a better score, down for an equal or worse one.</summary>
    public int StepFrom(int rank, int previousScore, int newScore, int rankStep) =>
        ClampRank(previousScore < newScore ? rank - rankStep : rank + rankStep);

    /// <summary>The rank the player reaches from the current one with this result.</summary>
    public int GetNextRank(int previousScore, int newScore) => StepFrom(PlayerRank, previousScore, newScore, GetRankEarned(previousScore, newScore));

    /// <summary>Prepares a show: the climb from the saved rank to the one this result earns, which is saved now.</summary>
    public void Initialize(int previousScore, int newScore)
    {
        _previousScore = previousScore;
        PlayerRank = ClampRank(GetPlayerRank());
        StartRank = PlayerRank;
        TargetRank = GetNextRank(previousScore, newScore);
        Prefs.SetInt(LeaderboardConst.playerRankLeaderboardKey, TargetRank);
    }

    /// <summary>The animation has shown the player at <paramref name="rank"/>.</summary>
    public void Reach(int rank) => PlayerRank = ClampRank(rank);
}
