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

        var expected = Vector3.Lerp(Vector3.One, bubble.maxStretchScale, share);

        bubble.Stretch();
        // The calm skin only sets out toward the stretch in its first frame; the full skin is there at once.
        Assert.Equal(!reducedMotion, MathF.Abs(expected.X - bubble.bubleStretchTransform!.localScale.X) < 1e-4f);
        for (var frame = 0; frame < 300; frame++)
        {
            bubble.Stretch();
        }

        Assert.Equal(expected.X, bubble.bubleStretchTransform!.localScale.X, 4);
        Assert.Equal(expected.Y, bubble.bubleStretchTransform.localScale.Y, 4);
    }

    /// <summary>Knocks the bubble nearest the lowest one by popping that, and follows its inner body and its skin for two seconds.</summary>
    private static (List<Vector3> Inner, List<float> Skin) Knock(bool reducedMotion)
    {
        // Switched on once the phase stands (its way in differs with the option), so both runs knock the same formation.
        using var host = LevelSceneHost.Start(levelsFinished: 3);
        using var entered = host.Enter();
        host.RunFor(2f);
        GameOptions.ReducedMotion = reducedMotion;
        host.Step();
        var bubbles = GameManager.Instance!.Formation!.AllBubbles;
        var knocked = bubbles.OrderBy(b => b.transform.position.Y).First();
        var neighbour = bubbles.Where(b => b != knocked).MinBy(b => Vector3.Distance(b.transform.position, knocked.transform.position))!;
        var restScale = neighbour.bubleStretchTransform!.localScale;
        var (inner, skin) = (new List<Vector3>(), new List<float>());

        host.Input.ClickOn(knocked.gameObject);
        for (var frame = 0; frame < 120; frame++)
        {
            host.Step();
            inner.Add(neighbour.objectTransform!.position);
            skin.Add(Vector3.Distance(neighbour.bubleStretchTransform.localScale, restScale));
        }
        return (inner, skin);
    }

    /// <summary>How many times the skin turns from stretching to easing back, counting turns of at least a fifth of its largest stretch: the sway's pace.</summary>
    private static int Swings(List<float> skin)
    {
        var least = skin.Max() * 0.2f;
        var swings = 0;
        for (var i = 1; i < skin.Count - 1; i++)
        {
            if (skin[i] >= least && skin[i] > skin[i - 1] && skin[i] >= skin[i + 1])
            {
                swings++;
            }
        }
        return swings;
    }

    [Fact]
    public void A_knocked_bubbles_skin_sways_slower_and_less_while_its_body_moves_exactly_as_with_full_motion()
    {
        var (fullInner, fullSkin) = Knock(reducedMotion: false);
        var (calmInner, calmSkin) = Knock(reducedMotion: true);

        Assert.Equal(fullInner, calmInner);
        Assert.True(fullSkin.Max() > 0.02f, $"The knock hardly moved the skin ({fullSkin.Max():0.000})");
        Assert.True(calmSkin.Max() < fullSkin.Max() * 0.5f, $"The calm skin swayed {calmSkin.Max():0.000}, the full one {fullSkin.Max():0.000}");
        Assert.True(Swings(calmSkin) * 1.5f <= Swings(fullSkin), $"The calm skin swung {Swings(calmSkin)} times, the full one {Swings(fullSkin)} times: {string.Join(" ", calmSkin.Select(x => x.ToString("0.000")))} / {string.Join(" ", fullSkin.Select(x => x.ToString("0.000")))}");
    }
}
