using Popfall.Content.LeaderboardScreen;
using Popfall.Game;

namespace Popfall.Game.Tests.Leaderboard;

/// <summary>A headless engine with the leaderboard of the content on an empty host scene, and the scenes its buttons load.</summary>
internal sealed class LeaderboardRig : IDisposable
{
    /// <summary>The rig's engine is the one the test's own code acts on from the rig's making until it is disposed; with two rigs, enter the other with <c>using (rig.Host.Enter())</c>.</summary>
    private readonly EngineScope _entered;

    public const float FrameTime = 0.05f;
    public const string HostScene = "Host";

    public static readonly AudioClip Roll = AudioClip.Create("roll", new float[441]);
    public static readonly AudioClip Close = AudioClip.Create("close", new float[441]);

    /// <summary>Short, so a whole show takes about a second: 0.1 s up, 0.5 s climb, 0.1 s down, 0.2 s wait.</summary>
    public static LeaderboardAnimationData QuickAnimation => new()
    {
        playerUpScaleDuration = 0.1f,
        duration = 0.5f,
        playerDownScaleDuration = 0.1f,
        waitingTime = 0.2f,
    };

    /// <summary>Each point of score is worth one rank and nothing clamps: a result earns exactly its gain.</summary>
    public static LeaderboardRankData OneRankPerPoint(int startRank = 5000) => new()
    {
        playerStartRank = startRank,
        rankCurve = AnimationCurve.Linear(0f, 10000f, 10000f, 0f),
        allowRankClamp = false,
    };

    public LeaderboardRig(LeaderboardConfigData? config = null, LeaderboardRankData? ranks = null, int? savedRank = null,
        LeaderboardAnimationData? animation = null, IKeyValueStore? store = null, bool catchExceptions = false)
    {
        Host = new HeadlessHost(new EngineOptions
        {
            Scenes =
            [
                new SceneDefinition(HostScene, static () => { }),
                new SceneDefinition(Game.Leaderboard.MatchMakingScene, static () => { }),
                new SceneDefinition(Game.Leaderboard.MainMenuScene, static () => { }),
            ],
            Store = store,
            CatchBehaviourExceptions = catchExceptions,
        }, FrameTime);
        _entered = Host.Enter();
        Host.LoadScene(0);
        if (savedRank is int rank)
        {
            Prefs.SetInt(LeaderboardConst.playerRankLeaderboardKey, rank);
        }
        Board = SceneObject.Instantiate(LeaderboardTemplate.With(config ?? Config(), animation ?? QuickAnimation, ranks ?? OneRankPerPoint()))
            .GetComponent<Game.Leaderboard>()!;
    }

    public HeadlessHost Host { get; }
    public Game.Leaderboard Board { get; }
    public int Ended { get; private set; }
    public string ActiveScene => SceneManager.GetActiveScene().name;

    public static LeaderboardConfigData Config(bool allowSkip = true, float delay = 1f) => new()
    {
        allowAnimationSkip = allowSkip,
        delaySkipBtn = delay,
        rollSFX = Roll,
        endSFXOneShot = Close,
    };

    public void CountEnd() => Ended++;

    /// <summary>Shows the leaderboard and steps the one frame after which it is visible.</summary>
    public void ShowAndOpen(int previousScore, int newScore)
    {
        Board.Show(previousScore, newScore, CountEnd);
        Host.Step();
    }

    public int PlaysOf(AudioClip clip) => Host.Engine.Audio.Played.Count(p => p.Clip == clip);

    public void Dispose()
    {
        _entered.Dispose();
        Host.Dispose();
    }
}
