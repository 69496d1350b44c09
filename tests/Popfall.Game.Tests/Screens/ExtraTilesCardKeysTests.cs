/*
 * Plays a two-phase level to a loss in its second phase, opens the extra-tiles card by hand and
 * works it with key presses alone. The result is read from the player's balance and from a count
 * of the card's static retry event.
 */
namespace Popfall.Game.Tests.Screens;

/// <summary>The extra-tiles card taken by the keys: Return with no ring yet retries, which costs nothing; the first arrow rings RETRY, the next the offer.</summary>
public sealed class ExtraTilesCardKeysTests
{
    /// <summary>
    /// Two arrows move the ring on to the offer, which costs 150 of the 400; the other two rows end
    /// in one retry and keep the full balance.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.Return }, 400, 1)]
    [InlineData(new[] { KeyCode.UpArrow, KeyCode.Return }, 400, 1)]
    [InlineData(new[] { KeyCode.UpArrow, KeyCode.UpArrow, KeyCode.Return }, 250, 0)]
    public void The_keys_press_the_card_s_buttons(KeyCode[] keys, int balanceAfter, int retries)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(GameData.TotalPlayerCurrencyKey, 400);
        using var host = ScreenLevel.Start(phases: 2, store: store);
        using var entered = host.Enter();
        ScreenLevel.FailInSecondPhase(host);
        var root = SceneObject.Instantiate(ScreenLevel.Prefabs.BuyExtraPrefab!);
        root.GetComponent<BuyExtraCards>()!.Initialize(ScreenLevel.Manager);
        ScreenLevel.GrowIn(host, root.GetComponent<BuyExtraCards>()!);
        var retried = 0;
        void OnRetry() => retried++;
        BuyExtraCards.OnRetryPressed += OnRetry;
        try
        {
            foreach (var key in keys)
            {
                host.Input.PressKey(key);
                // Each key gets its own frames, so the ring has moved before the next key arrives.
                host.Step(2);
            }
            host.Step(3);
        }
        finally
        {
            // The event is static, so the handler must come off even if a step throws.
            BuyExtraCards.OnRetryPressed -= OnRetry;
        }

        Assert.Equal(retries, retried);
        Assert.Equal(balanceAfter, GameData.TotalPlayerCurrency);
    }
}
