/*
 * Shows the fail screen beside a manager that has a price but no levels, and checks which buy
 * button is visible and what price is printed. Balance and price are set before the screen is
 * created, and one step lets it update.
 */
using Popfall.Engine;

namespace Popfall.Game.Tests.Screens;

public sealed class FailScreenDisplayTests
{
    private static void IdleManager(uint price) =>
        SceneObject.Instantiate(new Prefab("GameManager", root => root.AddComponent<GameManager>().Config = new ConfigData { BuyExtraMovesPrice = price }));

    /// <summary>
    /// The balance is signed and the price unsigned, so a cast either way gives wrong answers. As
    /// uint, -1 becomes 4294967295 and would cover any price; as int, 3000000000 becomes
    /// -1294967296 and any balance from 0 up would cover it.
    /// </summary>
    [Theory]
    [InlineData(150, 150u, true)]
    [InlineData(149, 150u, false)]
    [InlineData(500, 150u, true)]
    [InlineData(0, 0u, true)]
    [InlineData(-1, 0u, false)]
    [InlineData(int.MinValue, 150u, false)]
    [InlineData(int.MaxValue, 3_000_000_000u, false)]
    public void The_usable_buy_button_shows_only_when_the_balance_reaches_the_price(int balance, uint price, bool usable)
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        IdleManager(price);
        GameData.TotalPlayerCurrency = balance;

        var screen = SceneObject.Instantiate(ScreenTemplates.Fail);
        host.Step();

        Assert.Equal(usable, ScreenTemplates.Part(screen, "Buy").activeSelf);
        Assert.Equal(!usable, ScreenTemplates.Part(screen, "BuyDisabled").activeSelf);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), ScreenTemplates.TextOf(screen, "Price"));
        Assert.Equal(ScreenTemplates.TextOf(screen, "Price"), ScreenTemplates.TextOf(screen, "PriceSmall"));
    }

    [Fact]
    public void A_screen_without_price_texts_has_nothing_to_update()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        IdleManager(150);
        var screen = new GameObject("FailScreen").AddComponent<FailScreen>();

        host.Step();

        // An empty list must be accepted without a warning in the log.
        Assert.Empty(screen.priceTextMeshes);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Warning);
    }
}
