/*
 * Checks when the extra collector slot is offered, how it shows whether the balance covers its
 * price, and what buying it changes. Rig builds a level with a chosen balance and waits for the
 * row to stand still. Tests then press the slot through PressOn or call TryBuy directly, and
 * compare the currency, the slot count and ForSale. The balance lives in static GameData, so it is
 * set after the rig has been made.
 */
using Popfall.Content.Templates;

namespace Popfall.Game.Tests.Collector;

/// <summary>The tray's slot for sale, as the game ships it: price 500, from level 5 on.</summary>
public sealed class BuyableSlotTests
{
    private const int Price = 500;

    private static CollectorRig Rig(int balance, int level = 5)
    {
        var rig = new CollectorRig(level: level, buyableSlot: BuyableSlotTemplate.Prefab);
        GameData.TotalPlayerCurrency = balance;
        rig.WaitForPhaseToArrive();
        return rig;
    }

    /// <summary>
    /// Becomes null after a purchase although the slot's object lives on, because the for-sale
    /// component is what goes away.
    /// </summary>
    private static BuyableCollectorSlot? ForSale => SceneObject.FindObjectOfType<BuyableCollectorSlot>();

    /// <summary>
    /// Both objects are checked, so showing the two looks together does not count as affordable.
    /// The negated form is looser: it also accepts both or neither being shown.
    /// </summary>
    private static bool IsRich(BuyableCollectorSlot slot) => slot.richObject!.activeSelf && !slot.poorObject!.activeSelf;

    private static void PressOn(CollectorRig rig, GameObject slot)
    {
        rig.Host.Input.ClickOn(slot);
        rig.Host.Step(3);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void The_slot_for_sale_comes_with_the_buyable_level(int level, bool forSale)
    {
        using var rig = Rig(0, level);

        Assert.Equal(forSale, ForSale is not null);
        // The slot on offer is not counted among the collector's slots until it is bought, so both
        // levels have six.
        Assert.Equal(6, rig.Collector.Slots.Count);
        if (forSale)
        {
            // The price in coins: the number beside a coin, no currency sign.
            Assert.Equal("500", ForSale!.textMesh!.text);
            Assert.Contains(ForSale.toDestroyWhenBought[0].GetComponentsInChildren<SpriteRenderer>(), r => r.sprite == Popfall.Content.Screens.IconSprites.Coin);
            // It stands one slot width to the right of the last ordinary slot, continuing the row.
            Assert.Equal(rig.Collector.Slots[^1].transform.position.X + CollectorTemplates.SlotSize, ForSale.transform.position.X, 3);
        }
    }

    [Fact]
    public void A_balance_equal_to_the_price_shows_it_affordable_and_buys_the_seventh_slot_leaving_0()
    {
        using var rig = Rig(Price);
        var slot = ForSale!;
        var decoration = slot.toDestroyWhenBought[0];
        Assert.True(IsRich(slot));

        // Makes sure the flourish found after the press was created by the purchase.
        Assert.Null(GameObject.Find("Slot Bought"));
        PressOn(rig, slot.gameObject);

        Assert.Equal(0, GameData.TotalPlayerCurrency);
        // The purchase is answered with a flourish over the slot.
        var flourish = GameObject.Find("Slot Bought");
        Assert.NotNull(flourish);
        Assert.True(flourish.activeInHierarchy);
        Assert.Equal(slot.transform.position.X, flourish.transform.position.X, 3);
        Assert.Equal(7, rig.Collector.Slots.Count);
        // The same object turns from offer into ordinary slot and joins the end of the row; no
        // replacement is created.
        Assert.Same(slot.GetComponent<CollectorSlot>(), rig.Collector.Slots[^1]);
        Assert.False(decoration.IsAlive());
        Assert.True(slot.gameObject.IsAlive());
        Assert.Null(ForSale);
    }

    /// <summary>
    /// int.MinValue guards the comparison against overflow: subtracting 500 from it would wrap
    /// round to a large positive number and look affordable.
    /// </summary>
    [Theory]
    [InlineData(Price - 1)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void A_balance_below_the_price_shows_it_too_dear_and_a_press_buys_nothing(int balance)
    {
        using var rig = Rig(balance);
        var slot = ForSale!;
        Assert.False(IsRich(slot));

        PressOn(rig, slot.gameObject);

        Assert.Equal(balance, GameData.TotalPlayerCurrency);
        Assert.Equal(6, rig.Collector.Slots.Count);
        Assert.Same(slot, ForSale);
    }

    [Fact]
    public void A_reward_that_lifts_the_balance_to_the_price_makes_it_affordable_at_once()
    {
        // Starts at 497; collecting the three A tiles brings 3 coins, which makes exactly 500.
        using var rig = Rig(Price - 3);
        var slot = ForSale!;
        Assert.False(IsRich(slot));
        new GameObject("rewards").AddComponent<CurrencyRewardsManager>().Initialize(rig.Manager);

        rig.Put("A A _ _ _ _");
        rig.Land("A");
        rig.Host.RunFor(1.3f);

        Assert.Equal(Price, GameData.TotalPlayerCurrency);
        Assert.True(IsRich(slot));
        // No frame is stepped before the check, so the slot has to react to the change of balance
        // itself, in both directions.
        GameData.TotalPlayerCurrency = Price - 1;
        Assert.False(IsRich(slot));
    }

    [Fact]
    public void Bought_into_a_full_row_the_new_slot_is_free_and_plays_like_any_other()
    {
        using var rig = Rig(Price + 10);
        using var tally = new EventTally();
        // All six slots are taken, but no kind appears three times, so nothing is being collected
        // when the slot is bought.
        rig.Put("A B C D A B");

        PressOn(rig, ForSale!.gameObject);
        Assert.Equal("A B C D A B _", rig.Row());
        // The third A goes in beside the last one, pushing B into the new slot. The three A tiles
        // are then collected and the rest close up to B C D B.
        rig.Land("A");
        rig.Host.RunFor(1.3f);

        Assert.Equal(3, tally.Collected.Count);
        Assert.Equal("B C D B _ _ _", rig.Row());
        Assert.Equal(GameState.Playing, rig.State);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_after_the_level_is_lost_does_nothing(bool pressed)
    {
        // The balance covers the price twice, so lack of money cannot be the reason for the
        // refusal.
        using var rig = Rig(Price * 2);
        var slot = ForSale!;
        rig.Manager.Lose();

        // Pressed as a player does, or asked by any other caller: the slot itself refuses.
        if (pressed)
        {
            PressOn(rig, slot.gameObject);
        }
        else
        {
            slot.TryBuy();
        }

        Assert.Equal(Price * 2, GameData.TotalPlayerCurrency);
        Assert.Equal(6, rig.Collector.Slots.Count);
        Assert.Same(slot, ForSale);
    }

    [Fact]
    public void A_second_press_buys_nothing_more()
    {
        using var rig = Rig(Price * 3);
        var slot = ForSale!;

        // Both calls come in the same frame through a reference taken earlier, so the second has
        // to be refused by the slot's own state. With 1500 to spend, a double charge would leave
        // 500 instead of 1000.
        slot.TryBuy();
        slot.TryBuy();

        Assert.Equal(Price * 2, GameData.TotalPlayerCurrency);
        Assert.Equal(7, rig.Collector.Slots.Count);
    }
}
