using Popfall.Game.Tests.Flow;
using Popfall.Tools;

namespace Popfall.Game.Tests.Fixtures;

/// <summary>
/// A headless host playing the fixture's level scene: the game manager has spawned phase 0 and
/// its formation has slid in. Frames are 1/60 s; physics runs at 50 steps a second at normal speed.
/// </summary>
public sealed class TestLevel : IDisposable
{
    /// <summary>The first phase slides in over this long.</summary>
    public const float SlideInSeconds = 1f;

    /// <summary>The level's engine is the one the test's own code acts on from the start until it is disposed.</summary>
    private EngineScope _entered;

    private InvariantWatch? _invariants;

    private TestLevel(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public GameManager Manager => GameManager.Instance!;
    public LevelFormation Formation => Manager.Formation!;

    /// <summary>The formation's bubbles (generated ones left out), in hierarchy order.</summary>
    public List<BubbleWithObject> Bubbles => Formation.AllBubblesExceptGeneratorBubbles;

    public static TestLevel Start(params TestBubble[] bubbles) => Start([TestPrefabs.Formation(bubbles)]);

    /// <summary>One phase of these bubbles in a world without gravity, so the formation keeps its shape.</summary>
    public static TestLevel StartWeightless(params TestBubble[] bubbles) => Start([TestPrefabs.Formation(bubbles)], withGravity: false);

    /// <summary>Loads the level scene with these phases and runs until the first phase has slid into place.</summary>
    /// <param name="beforeLoad">Runs in the new engine just before the scene loads: saved options, say.</param>
    public static TestLevel Start(IReadOnlyList<Prefab> phases, PrefabsData? prefabs = null, ConfigData? config = null, int seed = 1, bool waitForSlideIn = true, bool withGravity = true, GameEvents? events = null, Action? beforeLoad = null)
    {
        var host = new HeadlessHost(new EngineOptions
        {
            Seed = seed,
            Scenes = [new SceneDefinition("boot", () => { }), TestPrefabs.LevelScene(phases, prefabs, config)],
        });
        var level = new TestLevel(host);
        try
        {
            level._entered = host.Enter();
            if (!withGravity)
            {
                host.Engine.Physics.gravity = Vector2.Zero;
            }
            events?.Attach(host.Engine);
            beforeLoad?.Invoke();
            level._invariants = TestInvariants.Watch(host, nameof(TestLevel));
            host.LoadScene(1);
            if (waitForSlideIn)
            {
                host.RunFor(SlideInSeconds + 0.1f);
            }
        }
        catch
        {
            level.Dispose();
            throw;
        }
        return level;
    }

    /// <summary>
    /// Takes the invariant watch off: it records the run, whose summary every 30 frames allocates,
    /// so a test that measures what the game allocates measures the game alone.
    /// </summary>
    public void StopWatching()
    {
        _invariants?.Dispose();
        _invariants = null;
    }

    /// <summary>The formation's bubble nearest to a point given relative to the formation's root.</summary>
    public BubbleWithObject BubbleAt(float x, float y)
    {
        var root = Formation.transform.position;
        var target = new Vector2(root.X + x, root.Y + y);
        BubbleWithObject? best = null;
        var bestDistance = float.MaxValue;
        foreach (var bubble in Bubbles)
        {
            var p = bubble.transform.position;
            var d = Vector2.Distance(new Vector2(p.X, p.Y), target);
            if (d < bestDistance)
            {
                best = bubble;
                bestDistance = d;
            }
        }
        return best ?? throw new InvalidOperationException("The formation holds no bubble");
    }

    public void Dispose()
    {
        _invariants?.Dispose();
        _entered.Dispose();
        Host.Dispose();
    }
}
