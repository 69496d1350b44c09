using Popfall.Game.Tests.Content;

namespace Popfall.Game.Tests.Bubbles;

/// <summary>
/// A formation left alone comes to rest and its bodies sleep, which is what keeps a long level
/// cheap to simulate; a press must wake whatever it moves, or bubbles would hang in the air.
/// </summary>
public sealed class RestingFormationTests
{
    [Fact]
    public void A_resting_formation_sleeps_and_a_press_wakes_the_bubbles_it_links_and_pushes()
    {
        using var host = LevelSceneHost.Start(levelsFinished: 3);
        using var entered = host.Enter();
        host.RunFor(8f);
        var formation = GameManager.Instance!.Formation!;
        var bubbles = formation.AllBubbles;
        Assert.All(bubbles, b => Assert.True(b.RigidbodyCached!.isKinematic || b.RigidbodyCached.IsSleeping(), $"{b.name} rests"));

        var pressed = bubbles.Where(b => !b.Fixed).OrderBy(b => b.transform.position.Y).Last();
        var linked = pressed.ConnectedBubbles.Where(b => !b.Fixed).ToList();
        var before = linked.Select(b => b.transform.position).ToList();
        host.Input.ClickOn(pressed.gameObject);
        host.Step(2);

        Assert.NotEmpty(linked);
        Assert.All(linked, b => Assert.True(!b.IsAlive() || b.IsPopped || b.RigidbodyCached!.IsAwake(), $"{b.name} woke"));
        host.Step(10);
        Assert.Contains(linked, b => b.IsAlive() && b.transform.position != before[linked.IndexOf(b)]);

        host.RunFor(10f);
        Assert.All(formation.AllBubbles, b => Assert.True(b.RigidbodyCached!.isKinematic || b.RigidbodyCached.IsSleeping(), $"{b.name} rests again"));
    }
}
