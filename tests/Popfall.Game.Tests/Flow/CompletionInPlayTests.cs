/*
 * Plays whole phases in the headless host to check when the game manager counts a phase or level
 * as complete. Bubbles of three same-kind tiles are popped, so each one alone fills a combo in the
 * collector. Frames are then run until the manager changes state or phase, with a time limit on
 * each wait, and the collector, formation and events are inspected.
 */
using Popfall.Engine;
using Popfall.Game.Tests.Fixtures;

namespace Popfall.Game.Tests.Flow;

public sealed class CompletionInPlayTests
{
    private static TestBubble Bubble(float x, TileData kind) => new(new Vector2(x, 0f), Fixed: true, Tiles: 3, Kinds: [kind, kind, kind]);

    /// <summary>
    /// Alive, not yet placed in the collector and not yet touching it; a destroyed tile therefore
    /// never counts as falling.
    /// </summary>
    private static bool IsFalling(NormalTile tile) => tile.IsAlive() && !tile.IsInCollector && !tile.HasHitCollector;

    [Fact]
    public void A_tile_in_flight_when_the_last_combo_ends_holds_the_win_until_it_lands_and_is_collected()
    {
        using var level = TestLevel.Start([TestPrefabs.Formation(Bubble(-1.5f, TestPrefabs.Red), Bubble(1.5f, TestPrefabs.Blue))]);
        var manager = level.Manager;
        var red = level.Bubbles[0];
        var blue = level.Bubbles[1];
        var blueTiles = blue.TilesInside.ToList();
        var wonWhileFalling = new List<bool>();
        // Samples the tiles at the very moment the win is raised, because a check after RunUntil
        // returns could no longer tell whether one was still falling.
        void Won() => wonWhileFalling.Add(blueTiles.Any(IsFalling) || SceneObject.FindObjectsOfType<NormalTile>().Any(IsFalling));
        void PopBlue() => blue.TryPop();
        GameManager.OnGameWon += Won;
        try
        {
            // Popping blue from the start of red's collection puts blue's tiles in the air while
            // red's combo is ending.
            BottomCollector.OnCollectionStarted += PopBlue;
            red.TryPop();
            Assert.True(level.Host.RunUntil(() => blue.IsPopped, 5f));
            // Unhooked before blue's own tiles are collected, which would call PopBlue a second
            // time.
            BottomCollector.OnCollectionStarted -= PopBlue;

            // The red combo has left the row and asked for completion; blue is still on its way down.
            level.Host.RunFor(0.7f);
            Assert.Empty(manager.Collector!.NormalTiles);
            Assert.Empty(manager.Formation!.AllBubbles);
            Assert.True(blueTiles.All(IsFalling));
            Assert.Equal(GameState.Playing, manager.State);

            Assert.True(level.Host.RunUntil(() => manager.State == GameState.Won, 6f));
        }
        finally
        {
            BottomCollector.OnCollectionStarted -= PopBlue;
            GameManager.OnGameWon -= Won;
        }

        // A single false entry proves two things: the win was raised once, and no tile was falling
        // then.
        Assert.Equal([false], wonWhileFalling);
        // The level has one phase, so index 1 lies one past the last phase.
        Assert.Equal(1, manager.CurrentPhaseIndex);
        Assert.Equal(1, GameData.LevelsFinished);
    }

    [Fact]
    public void Clearing_a_phase_in_play_brings_the_next_one_with_a_fresh_empty_collector()
    {
        using var events = new GameEvents();
        using var level = TestLevel.Start([TestPrefabs.Formation(Bubble(0f, TestPrefabs.Green)), TestPrefabs.Formation(Bubble(0f, TestPrefabs.Red))], events: events);
        var firstCollector = level.Manager.Collector!;

        level.Bubbles[0].TryPop();

        Assert.True(level.Host.RunUntil(() => level.Manager.CurrentPhaseIndex == 1, 6f));
        // The second "spawned" precedes "advanced 1": the new formation is announced before the
        // phase change.
        Assert.Equal(["spawned", "started", "spawned", "advanced 1"], events.Seen);
        Assert.NotSame(firstCollector, level.Manager.Collector);
        Assert.Empty(level.Manager.Collector!.NormalTiles);
        Assert.Single(level.Manager.Formation!.AllBubbles);
        Assert.Equal(GameState.Playing, level.Manager.State);
    }
}
