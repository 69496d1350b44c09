using Popfall.Game.Tests.Content;

namespace Popfall.Game.Tests.Tutorials;

/// <summary>A press on a bubble the first level's guide holds back is answered: the bubble shakes its head and the hand swells.</summary>
public sealed class RefusedPressTests
{
    [Fact]
    public void A_press_on_a_held_bubble_shakes_it_back_to_rest_and_pulses_the_hand_without_popping_anything()
    {
        using var host = LevelSceneHost.Start(levelsFinished: 0);
        using var entered = host.Enter();
        var manager = GameManager.Instance!;
        var guide = manager.Formation!.GetComponentInChildren<Tutorial_Match3>()!;
        Assert.True(host.RunUntil(() => guide.Hand is not null, 3f));
        var pointed = guide.toPopInOrder[0];
        var held = manager.Formation.AllBubbles.First(b => b != pointed);
        var skin = held.bubbleTransform!;
        var rest = skin.localPosition;
        var handScale = guide.Hand!.transform.localScale;
        var refused = new List<BubbleWithObject>();
        BubbleWithObject.OnRefused += refused.Add;

        host.Input.ClickOn(held.gameObject);
        var sway = 0f;
        var swell = 0f;
        for (var frame = 0; frame < 12; frame++)
        {
            host.Step();
            sway = MathF.Max(sway, MathF.Abs(skin.localPosition.X - rest.X));
            swell = MathF.Max(swell, guide.Hand!.transform.localScale.X / handScale.X);
        }

        Assert.Equal([held], refused);
        Assert.False(held.IsPopped);
        Assert.True(sway > 0.02f, $"the bubble did not shake: {sway}");
        Assert.True(swell > 1.15f, $"the hand did not swell: {swell}");
        host.RunFor(0.5f);
        Assert.Equal(rest, skin.localPosition);
        Assert.Equal(handScale, guide.Hand!.transform.localScale);
        Assert.False(held.IsRefusing);

        // The bubble the hand points at pops as ever, with no refusal; a press while paused is not answered at all.
        host.Input.ClickOn(pointed.gameObject);
        Assert.True(host.RunUntil(() => pointed.IsPopped, 1f));
        TimeManager.SetTimeScale(0f);
        host.Input.ClickOn(held.gameObject);
        host.Step(3);
        Assert.Equal([held], refused);
        BubbleWithObject.OnRefused -= refused.Add;
    }
}
