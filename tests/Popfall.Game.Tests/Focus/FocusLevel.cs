using Popfall.Game.Tests.Fixtures;
using Popfall.Content.Scenes;

namespace Popfall.Game.Tests.Focus;

/// <summary>
/// A small formation of anchored bubbles in a weightless world, so nothing moves, in the level
/// scene with the keys' focus ring and the fall preview; keys come through the scripted input.
/// </summary>
internal sealed class FocusLevel : IDisposable
{
    private readonly EngineScope _entered;

    public FocusLevel(IReadOnlyList<Vector2> bubbles, bool authoring = false)
    {
        var formation = TestPrefabs.Formation([.. bubbles.Select(p => new TestBubble(p, Fixed: true))]);
        Host = new HeadlessHost(new EngineOptions
        {
            Seed = 1,
            IsAuthoringEnvironment = authoring,
            Scenes =
            [
                new SceneDefinition("boot", () => { }),
                LevelScene.Definition(() => (TestPrefabs.LevelSceneOptions([formation]) with
                {
                    FallPreview = LevelParts.FallPreview,
                    RandomNudges = LevelParts.RandomNudges,
                }).With("KeyboardFocus", LevelParts.BubbleFocus)),
            ],
        });
        _entered = Host.Enter();
        Host.Engine.Physics.gravity = Vector2.Zero;
        Host.LoadScene(1);
        Host.RunFor(TestLevel.SlideInSeconds + 0.1f);
        Root = Manager.Formation!.transform.position;
    }

    public HeadlessHost Host { get; }

    public GameManager Manager => GameManager.Instance!;

    public BubbleFocus Focus => GameSession.Current!.Part<BubbleFocus>()!;

    /// <summary>Where the formation's root stands; the bubbles' places are given from it.</summary>
    public Vector3 Root { get; }

    /// <summary>Presses the key and runs the frames it takes to be read.</summary>
    public void Key(KeyCode key)
    {
        Host.Input.PressKey(key);
        Host.Step(2);
    }

    /// <summary>The focused bubble's place from the formation's root, rounded to a tenth.</summary>
    public Vector2? FocusedPlace => Focus.Focused is { } bubble ? PlaceOf(bubble) : null;

    public Vector2 PlaceOf(BubbleWithObject bubble)
    {
        var p = bubble.transform.position - Root;
        return new Vector2(MathF.Round(p.X, 1), MathF.Round(p.Y, 1));
    }

    public BubbleWithObject BubbleAt(Vector2 place) => Manager.Formation!.AllBubbles.Single(b => PlaceOf(b) == place);

    public void Dispose()
    {
        _entered.Dispose();
        Host.Dispose();
    }
}
