using Popfall.Content;
using Popfall.Content.Formations;
using Popfall.Content.Scenes;
using Popfall.Content.Templates;
using Popfall.Game;

namespace Popfall.Benchmarks.Levels;

/// <summary>
/// A headless engine playing the game's own level scene with one formation as its only level,
/// settled after sliding in: every behaviour, effect, sound and the physics of the real game.
/// </summary>
public sealed class LevelRun : IDisposable
{
    /// <summary>Seconds for the formation to slide in and come to rest.</summary>
    public const float SettleSeconds = 4f;

    private LevelRun(LevelFile file, float frameTime, int seed)
    {
        var scene = new SceneDefinition(MainLevelScene.Name, () =>
        {
            var options = MainLevelScene.Options();
            var prefabs = GamePrefabs.Shared;
            var level = GameLevels.Make(file, prefabs.TileSet, prefabs.BubbleFor, prefabs.Generator);
            MainLevelScene.BuildOrShowWhyNot(options with
            {
                Levels = new LevelsData { name = "Levels", initialLevels = [level], loopingLevels = [level] },
                LevelFaults = null,
            });
        });
        Host = new HeadlessHost(new EngineOptions { Scenes = [scene], ContentDirectory = ContentLocator.Find(), Seed = seed }, frameTime);
        Restart();
    }

    /// <summary>Whether the level is being played: it has a formation and is neither won nor lost.</summary>
    public bool IsPlaying => Manager is { Formation: not null, State: GameState.Playing };

    /// <summary>Loads the level scene afresh and lets the formation slide in and settle.</summary>
    public void Restart()
    {
        Host.LoadScene(0);
        Host.RunFor(SettleSeconds);
        if (!IsPlaying)
        {
            throw new InvalidOperationException("The level did not start: " + string.Join("; ", Host.Log.Entries.Select(e => e.Message)));
        }
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public GameManager Manager
    {
        get
        {
            using var entered = Host.Enter();
            return GameManager.Instance!;
        }
    }

    public LevelFormation Formation => Manager.Formation!;

    public static LevelRun Of(PhaseLayout phase, float frameTime = 1f / 60f, int seed = 1) => new(new LevelFile("bench", [phase]), frameTime, seed);

    /// <summary>A whole level, every phase of it.</summary>
    public static LevelRun Of(LevelFile level, float frameTime = 1f / 60f, int seed = 1) => new(level, frameTime, seed);

    /// <summary>The largest shipped phase (<c>0</c>) or a honeycomb of that many bubbles.</summary>
    public static LevelRun OfSize(int bubbles, float frameTime = 1f / 60f, int tilesPerBubble = 1, int kindRun = 1) =>
        Of(bubbles == 0 ? BenchFormations.LargestShippedPhase().Phase : BenchFormations.Honeycomb(bubbles, tilesPerBubble, kindRun), frameTime);

    /// <summary>The lowest bubble a press can pop, or null when none is left.</summary>
    public BubbleWithObject? LowestBubble()
    {
        BubbleWithObject? lowest = null;
        var bubbles = Formation.AllBubbles;
        foreach (var bubble in bubbles)
        {
            if (!bubble.IsPopped && !bubble.IsTappingDisabled && (lowest is null || bubble.transform.position.Y < lowest.transform.position.Y))
            {
                lowest = bubble;
            }
        }
        return lowest;
    }

    /// <summary>Bubbles in hierarchy order, the same every run for a seed, to be pressed one by one.</summary>
    public List<BubbleWithObject> BubblesBottomUp()
    {
        var bubbles = Formation.AllBubbles;
        bubbles.Sort((a, b) => a.transform.position.Y.CompareTo(b.transform.position.Y));
        return bubbles;
    }

    /// <summary>Lets no body of the scene sleep from now on.</summary>
    public void KeepAwake()
    {
        foreach (var go in Engine.Objects.All)
        {
            if (go.GetComponent<Rigidbody2D>() is { } body)
            {
                body.sleepMode = RigidbodySleepMode2D.NeverSleep;
                body.WakeUp();
            }
        }
    }

    /// <summary>A press on the bubble, as the pointer delivers it.</summary>
    public static void Press(BubbleWithObject bubble)
    {
        // Code of no object: the press acts on the bubble's engine, as the pointer's would in its frame.
        using var entered = bubble.gameObject.Engine.Enter();
        bubble.HandlePress();
    }

    public void Dispose() => Host.Dispose();
}
