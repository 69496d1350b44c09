using Popfall.Content.Scenes;
using Popfall.Tools;

namespace Popfall.Game.Tests.Tools;

/// <summary>
/// The shipped economy, as a player who plays like a person earns it: a continue is within reach
/// by level 5 and the extra slot by level 10, and neither comes so early that it means nothing.
/// </summary>
public sealed class CoinCurveTests
{
    [Theory]
    [InlineData(PlayerStyle.Hasty)]
    [InlineData(PlayerStyle.TopDown)]
    public void A_person_like_player_can_afford_a_continue_by_level_5_and_the_slot_by_level_10(PlayerStyle style)
    {
        var simulator = new LevelSimulator(ContentLocator.Find(), attempts: 3, seed: 1, style: style);
        var catalog = Popfall.Content.LevelCatalog.Load(Popfall.Content.LevelCatalog.DirectoryIn(ContentLocator.Find()), Popfall.Content.Tiles.TileKinds.All.Select(k => k.Name).ToHashSet(StringComparer.Ordinal));
        var levels = LevelSelection.Parse("1-10", [.. LevelChecks.LevelsOf(catalog)], out var problem) ?? throw new InvalidOperationException(problem);

        var report = new SimulationReport(simulator.PlayAll(levels, jobs: 5), jobs: 5, wallSeconds: 1);
        var balance = report.Balance();

        Assert.InRange(balance[2], 0, GameEconomy.ContinuePrice * 2L);
        Assert.InRange(balance[4], GameEconomy.ContinuePrice, GameEconomy.ContinuePrice * 4L);
        Assert.InRange(balance[9], GameEconomy.SlotPrice, GameEconomy.SlotPrice * 3L);
    }
}
