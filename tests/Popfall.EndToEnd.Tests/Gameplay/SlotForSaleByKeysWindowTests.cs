/*
 * Starts the game from a prepared save, moves the focus to the slot with keys alone, and checks
 * the purchase both in the replay's recorded commands and in the currency saved at the end.
 */
using Xunit.Abstractions;

namespace Popfall.EndToEnd.Tests;

/// <summary>The slot for sale in the real window, by the keys: Down from the lowest bubble reaches it, Return asks, a second Return buys it.</summary>
public sealed class SlotForSaleByKeysWindowTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Answer = TimeSpan.FromSeconds(30);

    [SkippableFact]
    public void Down_to_the_slot_and_Return_only_asks_and_a_second_Return_buys_it_once()
    {
        // Four finished levels make Play open level 5, and 1200 covers the slot's price of 500.
        using var game = GameRun.OpenWithSave("{\"LevelsFinishedKey\": 4, \"totalplayercurrency\": 1200}");
        var replay = RecordedRun.ReplayOf(game, GameRun.PastBoot);
        Assert.Equal(5, game.PlayFromHome(GameRun.PastBoot));
        game.ExpectLevelReady(GameRun.PastBoot);

        var focus = "";
        // The logged focus ends the walk, so the number of stops before the slot may vary; after
        // 12 rounds the assertion shows where it stuck.
        for (var i = 0; i < 12 && focus != "Focus on slot"; i++)
        {
            focus = game.PressKeyUntil("Down", l => l.Trim().StartsWith("Focus on ", StringComparison.Ordinal), Answer).Text.Trim();
        }
        Assert.Equal("Focus on slot", focus);

        game.PressKeyUntil("Return", l => l.Trim() == "Buy the slot for 500? Return again to buy it", Answer);
        output.WriteLine($"The question: {Artifacts.Save(game.CaptureWindow(), "slot-for-sale-question")}");
        Assert.Equal(0, RecordedRun.CountCommands(replay, "BuySlot"));

        RecordedRun.HoldKeyUntilCommand(game, replay, "Return", "BuySlot");
        game.StopGracefully();

        Assert.Equal(1, RecordedRun.CountCommands(replay, "BuySlot"));
        // 1200 - 500 = 700; a second charge would leave 200.
        Assert.Equal(700, game.ReadSaveFile()["totalplayercurrency"]);
    }
}
