/*
 * Checks how CurrencyRewardsManager adds a tile's reward to two totals: the player's balance in
 * GameData, a signed int, and the level's earnings, a uint. Each test enters a fresh headless
 * host, initializes the rewards with a bare GameManager that carries only tuning, and calls
 * NormalCoinReward directly, so no level has to run. The totals are kept apart: spending touches
 * only the balance, and each stops at its own type's maximum.
 */
using Popfall.Engine;

namespace Popfall.Game.Tests.Rewards;

public sealed class CurrencyRewardTests
{
    private static GameManager ManagerWith(ConfigData config)
    {
        // A manager with no levels plays nothing; its tuning is all the rewards need.
        var template = new Prefab("GameManager", root => root.AddComponent<GameManager>().Config = config);
        return SceneObject.Instantiate(template).GetComponent<GameManager>()!;
    }

    [Fact]
    public void Every_collected_tile_pays_the_flat_reward_into_the_balance_and_the_level_total()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        GameData.TotalPlayerCurrency = 5;
        var manager = ManagerWith(new ConfigData { CurrencyForNormalTile = 2 });
        var rewards = new GameObject("rewards").AddComponent<CurrencyRewardsManager>();
        rewards.Initialize(manager);
        var tile = new GameObject("tile").AddComponent<NormalTile>();
        var announcements = 0;
        void Count() => announcements++;
        // Subscribed after the balance is set to 5, so that assignment is not among the nine
        // announcements counted.
        GameData.OnCurrencyChanged += Count;
        try
        {
            for (var i = 0; i < 9; i++)
            {
                rewards.NormalCoinReward(tile);
            }
        }
        finally
        {
            // The event is static, so the handler is removed even if a reward throws.
            GameData.OnCurrencyChanged -= Count;
        }

        // 5 to start with plus 9 tiles at 2 each gives 23, while the level total counts only the
        // 18 earned.
        Assert.Equal(23, GameData.TotalPlayerCurrency);
        Assert.Equal(18u, rewards.CurrencyEarnedThisLevel);
        Assert.Equal(9, announcements);
        Assert.Same(rewards, CurrencyRewardsManager.Instance);
    }

    [Fact]
    public void Spending_does_not_lower_what_the_level_earned()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var manager = ManagerWith(new ConfigData());
        var rewards = new GameObject("rewards").AddComponent<CurrencyRewardsManager>();
        rewards.Initialize(manager);

        rewards.NormalCoinReward(new GameObject("tile").AddComponent<NormalTile>());
        GameData.TotalPlayerCurrency -= 100;

        // The balance starts at 0, the default tuning pays 1 and 100 is spent: 0 + 1 - 100 = -99.
        // A balance below zero is kept as it is.
        Assert.Equal(-99, GameData.TotalPlayerCurrency);
        Assert.Equal(1u, rewards.CurrencyEarnedThisLevel);
    }

    /// <summary>
    /// Row one overflows only the balance, as earnings reach 4 + 4 = 8. Row two starts with a full
    /// balance and brings earnings exactly to their maximum, two steps of 1 from two below it. Row
    /// three pays more than an int can hold in a single reward, and its second reward would wrap
    /// the earnings too.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 1, 4u, 0u, int.MaxValue, 8u)]
    [InlineData(int.MaxValue, 1u, uint.MaxValue - 2, int.MaxValue, uint.MaxValue)]
    [InlineData(0, uint.MaxValue, 0u, int.MaxValue, uint.MaxValue)]
    public void Rewards_at_the_top_of_the_range_keep_the_balance_there_instead_of_wrapping(int balance, uint reward, uint earned, int expectedBalance, uint expectedEarned)
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        GameData.TotalPlayerCurrency = balance;
        var rewards = new GameObject("rewards").AddComponent<CurrencyRewardsManager>();
        rewards.Initialize(ManagerWith(new ConfigData { CurrencyForNormalTile = reward }));
        rewards.CurrencyEarnedThisLevel = earned;

        rewards.NormalCoinReward(new GameObject("tile").AddComponent<NormalTile>());
        // The second reward starts from a balance already at its maximum, which must hold there.
        rewards.NormalCoinReward(new GameObject("tile").AddComponent<NormalTile>());

        Assert.Equal(expectedBalance, GameData.TotalPlayerCurrency);
        Assert.Equal(expectedEarned, rewards.CurrencyEarnedThisLevel);
    }
}
