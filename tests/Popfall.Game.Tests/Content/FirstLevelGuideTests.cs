namespace Popfall.Game.Tests.Content;

public sealed class FirstLevelGuideTests
{
    /// <summary>
    /// The guide leads a new player through the first level; followed at any human pace (a quick
    /// player presses a few tenths of a second after the hand moves on), its order never lets more
    /// than four tiles stand in the row at once, so the first result is three stars.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.6f)]
    [InlineData(1.5f)]
    public void A_new_player_who_follows_the_guide_is_walked_through_the_first_level_and_wins_it_with_three_stars(float secondsBeforeEachPress)
    {
        using var host = LevelSceneHost.Start(levelsFinished: 0);
        using var entered = host.Enter();
        var manager = GameManager.Instance!;
        var guide = manager.Formation!.GetComponentInChildren<Tutorial_Match3>()!;
        Assert.Equal([3, 5, 6, 1], guide.toPopInOrder.Select(b => manager.Formation.AllBubbles.IndexOf(b) + 1));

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
            host.RunFor(secondsBeforeEachPress);
            host.Input.ClickOn(bubble.gameObject);
            Assert.True(host.RunUntil(() => bubble.IsPopped, 1f));
        }
        Assert.True(host.RunUntil(() => guide.gameObject.IsDestroyed, 1f));

        Assert.True(host.RunUntil(() => manager.State == GameState.Won, 10f), $"the level ended {manager.State}");
        Assert.True(manager.MostTilesInRow <= 4, $"{manager.MostTilesInRow} tiles stood in the row at once");
        Assert.Equal(LevelStars.Most, LevelResults.BestStars(1));
    }
}
