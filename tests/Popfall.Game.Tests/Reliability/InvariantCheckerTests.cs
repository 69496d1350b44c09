/*
 * Breaks a running game in one chosen way per case and expects the checker's exception to come out
 * of the host's run. Inject turns a fault's name into an action, and InFrame hangs that action on
 * a FrameAction component, which carries it out in LateUpdate. The names in Faults and the cases
 * in Inject have to match. Two further tests cover the opposite side: a full level without a
 * violation, and the checker's allocations.
 */
using Popfall.Game.Tests.Fixtures;
using Popfall.Game.Tests.Screens;
using Popfall.Tools;

namespace Popfall.Game.Tests.Reliability;

/// <summary>
/// The invariants every level rig runs under: each fault made on purpose in a real game stops
/// the run at its frame, names what broke and keeps the replay so far; a game that keeps the
/// rules runs through, and the checker costs no allocation frame after frame.
/// </summary>
public sealed class InvariantCheckerTests
{
    /// <summary>
    /// Pairs the name that Inject switches on with a piece of the message expected for it, so a run
    /// stopped by some other invariant does not pass.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "coins from nowhere", "the tiles collected and the purchases made come to" },
        { "a charge that is no price", "which is no price of the game" },
        { "a slot of another row", "counts a slot of another row" },
        { "two tiles in one slot", "a slot has held 2 tiles" },
        { "a tile queued while in a slot", "queued and held by a slot" },
        { "a tile lost on its way", "has reached neither the row" },
        { "a phase that never ends", "has neither ended nor lost the level" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_made_in_the_game_stops_the_run_and_keeps_its_replay(string fault, string said)
    {
        using var game = EndOfLevelGame.Start(EndOfLevelGame.TwoPhaseLevel);
        Inject(game, fault);

        // 40 s of game time leave room for faults that show only after a wait, such as a lost tile
        // or a phase without an end; the others stop the run earlier.
        var violation = Assert.Throws<InvariantViolationException>(() => game.Host.RunFor(40f));

        Assert.Contains(said, violation.Message);
        Assert.Contains("seed 1", violation.Message);
        Assert.True(File.Exists(violation.ReplayPath), $"no replay kept at {violation.ReplayPath}");
        // The replay may lack the frame in which the violation was found, hence the allowance of
        // one.
        Assert.True(ReplayFile.Read(violation.ReplayPath!).FrameTimes.Length >= violation.Frame - 1);
    }

    [Fact]
    public void A_level_played_to_its_win_and_on_holds_every_invariant()
    {
        using var game = EndOfLevelGame.Start(EndOfLevelGame.TwoPhaseLevel, coins: 1000);
        // Buying a slot brings a real price into the coin count, so the run also covers a purchase
        // that the coin invariant must accept.
        Assert.True(game.PressSlotForSale());
        game.ClearFirstPhase();
        game.Pop(0);
        Assert.True(game.Host.RunUntil(() => game.WinCard is not null, 10f));
        game.PressNext();
        // Nothing is asserted about the invariants themselves: a violation would throw out of this
        // run or the earlier ones and fail the test.
        game.Host.RunFor(3f);
        Assert.Equal(1, game.WinCardsShown);
    }

    [Fact]
    public void The_checker_allocates_nothing_frame_after_frame()
    {
        using var level = TestLevel.Start(TestBubble.At(-1f, 0f, isFixed: true, tiles: 1), TestBubble.At(1f, 0f, isFixed: true, tiles: 3));
        // Ends the level's own watching first, so the measurement covers the one checker attached
        // below.
        level.StopWatching();
        using var checker = InvariantChecker.Attach(level.Host.Engine);
        level.Host.Step(60);
        var quietest = long.MaxValue;
        for (var second = 0; second < 3; second++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            level.Host.Step(60);
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // 60 warm-up frames and three times 60 measured ones make 240. Without this check a
        // checker that did not run would pass as free of allocations.
        Assert.True(checker.FramesChecked >= 240);
        Assert.Equal(0, quietest);
    }

    private static void Inject(EndOfLevelGame game, string fault)
    {
        var manager = game.Manager;
        var row = manager.Collector!;
        switch (fault)
        {
            case "coins from nowhere":
                // Seven coins with neither a collected tile nor a purchase behind them, so the sum
                // no longer matches.
                InFrame(() => GameData.TotalPlayerCurrency += 7);
                break;
            case "a charge that is no price":
                InFrame(() => GameData.TotalPlayerCurrency -= 3);
                break;
            case "a slot of another row":
                // The new slot stands on an object of its own outside the row, yet the row's list
                // counts it.
                InFrame(() => row.Slots.Add(new GameObject("stray slot").AddComponent<CollectorSlot>()!));
                break;
            case "two tiles in one slot":
                // Put back every frame: a repair that fails, as the row's own upkeep would otherwise part them.
                var pair = manager.Formation!.AllBubbles[0].TilesInside.Take(2).ToList();
                // The fault needs two tiles in the first bubble; with fewer it would quietly put
                // just one into the slot.
                Assert.Equal(2, pair.Count);
                InFrame(() =>
                {
                    foreach (var tile in pair)
                    {
                        // The action comes back every frame, but a tile may drop only once; later
                        // frames just move it back under the slot.
                        if (!tile.HasDropped)
                        {
                            tile.Drop();
                        }
                        tile.transform.SetParent(row.Slots[0].transform, true);
                    }
                }, everyFrame: true);
                break;
            case "a tile queued while in a slot":
                InFrame(() =>
                {
                    var tile = manager.Formation!.AllBubbles[0].TilesInside[0];
                    // Drops the tile and parents it to a slot, then adds it to the row's private
                    // queue by reflection. Renaming _tilesToProcess would compile and fail here at
                    // run time.
                    tile.Drop();
                    tile.transform.SetParent(row.Slots[0].transform, true);
                    ((List<NormalTile>)typeof(BottomCollector).GetField("_tilesToProcess", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(row)!).Add(tile);
                });
                break;
            case "a tile lost on its way":
                InFrame(() =>
                {
                    var tile = manager.Formation!.AllBubbles[0].TilesInside[0];
                    tile.Drop();
                    tile.transform.SetParent(null, true);
                    // With its body out of the simulation nothing carries the tile back, so it
                    // stays far off, dropped but held by no slot.
                    tile.Rigidbody!.simulated = false;
                    tile.transform.position = new Vector3(40f, 40f, 0f);
                });
                break;
            case "a phase that never ends":
                InFrame(() =>
                {
                    foreach (var bubble in manager.Formation!.AllBubbles)
                    {
                        bubble.TilesInside.Clear();
                        bubble.gameObject.SetActive(false);
                    }
                    // With the row switched off as well as the bubbles emptied and hidden, its
                    // upkeep cannot bring the phase to an end.
                    row.enabled = false;
                });
                break;
            default:
                // Makes a name listed in Faults without a case here fail at once with its name.
                throw new ArgumentException(fault);
        }
    }

    /// <summary>Runs <paramref name="fault"/> late in the next frame (or in every one), as the game's own code would.</summary>
    private static void InFrame(Action fault, bool everyFrame = false)
    {
        var action = new GameObject("fault").AddComponent<FrameAction>()!;
        action.Action = fault;
        action.EveryFrame = everyFrame;
    }

    private sealed class FrameAction : Behaviour
    {
        public Action? Action { get; set; }
        public bool EveryFrame { get; set; }

        // Late, after the row's own upkeep of the frame: what it leaves is what the checker sees.
        protected override void LateUpdate()
        {
            var action = Action;
            // Cleared before the call, so a single fault happens once even if it throws; later
            // frames find null and do nothing.
            Action = EveryFrame ? Action : null;
            action?.Invoke();
        }
    }
}
