using Popfall.Content.LeaderboardScreen;
using Popfall.Game;

namespace Popfall.Content.Home;

/// <summary>
/// The game's leaderboard scenes: "Leaderboard" shows the climb at once, and its NEXT leads to
/// "MatchMaking", the short "finding players" wait, which goes on to where the visit began.
/// </summary>
public static class LeaderboardVisitScenes
{
    public static SceneDefinition Leaderboard { get; } = new(LeaderboardVisit.SceneName, () =>
    {
        LeaderboardScenes.BuildBackdrop("Leaderboard Visit");
        var screen = new GameObject("LeaderboardVisit").AddComponent<LeaderboardVisitScreen>();
        screen.playerFlag = LeaderboardFlags.Home;
        screen.leaderboard = SceneObject.Instantiate(LeaderboardTemplate.Prefab).GetComponent<Game.Leaderboard>();
    });

    public static SceneDefinition MatchMaking { get; } = new(Game.Leaderboard.MatchMakingScene, () =>
        LeaderboardScenes.BuildMatchMaking().nextScene = () => LeaderboardVisit.ReturnScene);
}
