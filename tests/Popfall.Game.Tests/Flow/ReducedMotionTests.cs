using Popfall.Game.Tests.Content;
using Popfall.Game.Tests.Fixtures;

namespace Popfall.Game.Tests.Flow;

/// <summary>With reduced motion the game moves less where it only shows, and keeps the rules' timings.</summary>
public sealed class ReducedMotionTests
{
    private static TestBubble Bubble(TileData kind) => new(new Vector2(0f, 0f), Fixed: true, Tiles: 3, Kinds: [kind, kind, kind]);

    /// <summary>Clears the first of two phases and follows the second one's root until the walls come back.</summary>
    private static (List<float> Xs, int FramesToWalls) NextPhase(bool reducedMotion)
    {
        using var level = TestLevel.Start(
            [TestPrefabs.Formation(Bubble(TestPrefabs.Green)), TestPrefabs.Formation(Bubble(TestPrefabs.Red))],
            beforeLoad: () => GameOptions.ReducedMotion = reducedMotion);
        var walls = SceneObject.FindObjectOfType<DynamicWalls>(includeInactive: true)!;
        level.Bubbles[0].TryPop();
        Assert.True(level.Host.RunUntil(() => level.Manager.CurrentPhaseIndex == 1, 6f));
        var second = level.Manager.Formation!.transform;
        var xs = new List<float>();
        var frames = 0;
        while (!walls.gameObject.activeSelf && frames < 600)
        {
            level.Host.Step();
            frames++;
            xs.Add(second.position.X);
        }
        return (xs, frames);
    }

    [Fact]
    public void A_new_phase_appears_in_place_instead_of_sliding_and_the_walls_come_back_when_they_always_do()
    {
        var (slid, slideFrames) = NextPhase(reducedMotion: false);
        var (faded, fadeFrames) = NextPhase(reducedMotion: true);

        Assert.Contains(slid, x => x > 0.5f && x < 9.5f);
        Assert.All(faded, x => Assert.True(x < 0.01f || x > 9.99f, $"The phase was seen at x = {x} on its way in"));
        Assert.InRange(fadeFrames, slideFrames - 2, slideFrames + 2);
    }

    [Fact]
    public void A_full_row_does_not_shake_the_tray()
    {
        using var host = LevelSceneHost.Start(levelsFinished: 0, beforeLoad: () => GameOptions.ReducedMotion = true);
        using var entered = host.Enter();
        host.RunFor(1.2f);
        var manager = GameManager.Instance!;
        var collector = manager.Collector!;
        collector.Slots[0].AttachTile(manager.Formation!.AllBubbles[0].TilesInside[0]);
        var rest = collector.transform.localPosition;

        manager.Lose();
        for (var i = 0; i < 30; i++)
        {
            host.Step();
            Assert.Equal(rest, collector.transform.localPosition);
        }
        Assert.True(collector.GetComponent<Animator>()!.IsInState(Popfall.Content.Templates.CollectorTemplates.AlarmState));
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, BubbleWithObject.CalmStretch)]
    public void The_skin_stretches_less_with_reduced_motion(bool reducedMotion, float share)
    {
        using var level = TestLevel.Start([TestPrefabs.Formation(Bubble(TestPrefabs.Green))], beforeLoad: () => GameOptions.ReducedMotion = reducedMotion);
        var bubble = level.Bubbles[0];
        // The inner object pulled as far as the skin follows.
        bubble.objectTransform!.position = bubble.centerTransform!.position + new Vector3(bubble.maxStretchDistance * 2f, 0f, 0f);

        bubble.Stretch();

        var expected = Vector3.Lerp(Vector3.One, bubble.maxStretchScale, share);
        Assert.Equal(expected.X, bubble.bubleStretchTransform!.localScale.X, 4);
        Assert.Equal(expected.Y, bubble.bubleStretchTransform.localScale.Y, 4);
    }
}
