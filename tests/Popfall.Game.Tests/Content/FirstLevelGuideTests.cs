namespace Popfall.Game.Tests.Content;

public sealed class FirstLevelGuideTests
{
    [Fact]
    public void A_new_player_is_walked_through_the_first_level_and_then_finishes_it_freely()
    {
        using var host = LevelSceneHost.Start(levelsFinished: 0);
        using var entered = host.Enter();
        var manager = GameManager.Instance!;
        var guide = manager.Formation!.GetComponentInChildren<Tutorial_Match3>()!;
        Assert.Equal([3, 5, 1, 6], guide.toPopInOrder.Select(b => manager.Formation.AllBubbles.IndexOf(b) + 1));

        host.RunFor(1.1f);
        foreach (var bubble in guide.toPopInOrder.ToList())
        {
            Assert.True(host.RunUntil(() => guide.Hand is { } hand && Vector3.Distance(hand.transform.position, bubble.transform.position) < 1e-4f, 2f),
                $"no hand on {bubble.name} (popped: {bubble.IsPopped}, the guide at {guide.CurrentBubbleIndex}, the hand at {guide.Hand?.transform.position})");
            // A press on any other bubble does nothing meanwhile.
            if (manager.Formation.AllBubbles.FirstOrDefault(b => b != bubble && !b.IsPopped) is { } other)
            {
                host.Input.ClickOn(other.gameObject);
                host.Step(2);
                Assert.False(other.IsPopped);
            }
            host.Input.ClickOn(bubble.gameObject);
            Assert.True(host.RunUntil(() => bubble.IsPopped, 1f));
        }
        Assert.True(host.RunUntil(() => guide.gameObject.IsDestroyed, 1f));

        while (manager.State == GameState.Playing && manager.Formation.IsAlive() && manager.Formation.AllBubbles.FirstOrDefault(b => !b.IsPopped) is { } left)
        {
            host.Input.ClickOn(left.gameObject);
            host.RunUntil(() => left.IsPopped, 1f);
        }
        Assert.True(host.RunUntil(() => manager.State == GameState.Won, 10f), $"the level ended {manager.State}");
    }
}
