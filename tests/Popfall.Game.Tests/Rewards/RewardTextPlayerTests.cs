/*
 * Checks that SpawnRewardText, despite its name, clears the player's child objects, and does so
 * only after Initialize has handed it a GameManager.
 */
using Popfall.Engine;

namespace Popfall.Game.Tests.Rewards;

public sealed class RewardTextPlayerTests
{
    [Fact]
    public void Clearing_removes_every_reward_text_once_the_level_has_started()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var player = new GameObject("RewardTexts").AddComponent<RewardTextPlayer>();
        var texts = Enumerable.Range(0, 3).Select(i => new GameObject($"Reward {i}", player.transform)).ToList();
        var manager = new Prefab("GameManager", root => root.AddComponent<GameManager>());

        player.SpawnRewardText();
        host.Step();
        Assert.All(texts, t => Assert.True(t.IsAlive()));

        player.Initialize(SceneObject.Instantiate(manager).GetComponent<GameManager>()!);
        player.SpawnRewardText();
        // The children are still attached right after the call, because destruction takes effect
        // during the next step.
        Assert.Equal(3, player.transform.childCount);
        host.Step();

        Assert.All(texts, t => Assert.False(t.IsAlive()));
        Assert.True(player.IsAlive());
        // With no children left, a further call must simply not throw.
        player.SpawnRewardText();
    }
}
