namespace Popfall.Game.Tests.Content;

public sealed class FirstLevelGuideTests
{
    [Fact]
    public void A_new_player_is_walked_through_the_first_level_and_then_finishes_it_freely()
    {
        using var host = LevelSceneHost.Start(levelsFinished: 0);
        var manager = GameManager.Instance!;
        var guide = manager.Formation!.GetComponentInChildren<Tutorial_Match3>()!;
        Assert.Equal([3, 5, 1], guide.toPopInOrder.Select(b => manager.Formation.AllBubbles.IndexOf(b) + 1));

        host.RunFor(1.1f);
        foreach (var bubble in guide.toPopInOrder.ToList())
        {
            Assert.True(host.RunUntil(() => guide.Hand is { } hand && Vector3.Distance(hand.transform.position, bubble.transform.position) < 1e-4f, 2f));
            // A press on any other bubble does nothing meanwhile.
            var other = manager.Formation.AllBubbles.First(b => b != bubble && !b.IsPopped);
            host.Input.ClickOn(other.gameObject);
            host.Step(2);
            Assert.False(other.IsPopped);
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
