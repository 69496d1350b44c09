/*
 * Plays levels containing a tile without a known kind and checks where the game stops. Two tests
 * hand FlowLevel a hand-built faulty phase, as the first phase or after an empty one, and read the
 * outcome from the manager, the log, the scene objects and the recorded events. The last test
 * builds its level from a LevelFile through GameLevels, loads the level scene and looks for the
 * fault in the texts on screen.
 */
using Popfall.Content;
using Popfall.Content.Formations;
using Popfall.Content.Scenes;
using Popfall.Content.Templates;
using Popfall.Engine;
using Popfall.Game.Tests.Fixtures;

namespace Popfall.Game.Tests.Flow;

/// <summary>A phase whose formation names a tile kind the game lacks is reported as a level fault and never starts.</summary>
public sealed class PhaseFaultTests
{
    /// <summary>
    /// Builds a new prefab at each read. The null sits at index 1 of Kinds, which the fault message
    /// reports as tile 2 because it counts from one.
    /// </summary>
    private static Prefab FaultyPhase => TestPrefabs.Formation(new TestBubble(Vector2.Zero, Fixed: true, Tiles: 2, Kinds: [TestPrefabs.Red, null!]));

    /// <summary>
    /// The fault has to be found before anything is built: a formation, collector or connecter left
    /// behind, or a single event raised, would mean the phase had partly started.
    /// </summary>
    [Fact]
    public void A_first_phase_with_a_tile_of_no_kind_is_logged_and_builds_nothing()
    {
        using var events = new GameEvents();
        using var host = FlowLevel.Start(new LevelsData { initialLevels = [new LevelData { Phases = [FaultyPhase] }] }, events: events);
        using var entered = host.Enter();
        host.Step(3);

        var manager = FlowLevel.Manager;
        Assert.NotNull(manager.PhaseFault);
        Assert.Contains("Bubble (0, 0) holds 2 tiles but has no tile kind the game knows for tile 2", manager.PhaseFault);
        // The log must hold the same text that the manager keeps in PhaseFault.
        Assert.True(host.Log.Contains(LogLevel.Error, manager.PhaseFault));
        Assert.Null(manager.Formation);
        Assert.Null(manager.Collector);
        Assert.Empty(SceneObject.FindObjectsOfType<LevelFormation>());
        Assert.Empty(SceneObject.FindObjectsOfType<BottomCollector>());
        Assert.Equal(0, FlowLevel.CountNamed(host, "DotConnecter"));
        Assert.Empty(events.Seen);
    }

    /// <summary>
    /// The empty first phase is there to be won, so CheckIfWon moves the level on to the faulty
    /// one. The fault then leaves no formation, and the state stays Playing, neither won nor lost.
    /// </summary>
    [Fact]
    public void A_later_phase_with_a_tile_of_no_kind_stops_the_level_there_without_advancing()
    {
        using var events = new GameEvents();
        using var host = FlowLevel.Start(new LevelsData { initialLevels = [new LevelData { Phases = [FlowLevel.EmptyPhase("Phase0"), FaultyPhase] }] }, events: events);
        using var entered = host.Enter();
        host.RunFor(1.2f);

        FlowLevel.Manager.CheckIfWon();
        host.RunFor(2f);

        Assert.NotNull(FlowLevel.Manager.PhaseFault);
        Assert.Null(FlowLevel.Manager.Formation);
        Assert.Equal(GameState.Playing, FlowLevel.Manager.State);
        // Both events come from the first phase; the faulty second one adds none.
        Assert.Equal(["spawned", "started"], events.Seen);
    }

    [Fact]
    public void A_level_file_naming_a_kind_the_game_lacks_shows_the_fault_card_instead_of_starting()
    {
        // The level was read against a list of kinds that the game's tile set does not hold in full.
        var file = new LevelFile("level-07", [new PhaseLayout([new BubbleLayout(0f, 0f, ["comet", "comet", "comet"], Fixed: true, Mystery: false)])]);
        // The level is made inside the callback, so the kind names are resolved against the shared
        // tile set when the scene's options are asked for.
        var scene = LevelScene.Definition(() =>
        {
            var prefabs = GamePrefabs.Shared;
            var level = GameLevels.Make(file, prefabs.TileSet, prefabs.BubbleFor);
            // The with expression copies the test options and replaces just the notice, so the
            // fault card under test is the one from LevelParts.
            return FlowLevel.SceneOptions(new LevelsData { initialLevels = [level] }, FlowLevel.Prefabs(), new ConfigData()) with
            {
                PhaseFaultNotice = LevelParts.PhaseFaultNotice,
            };
        });
        using var host = new HeadlessHost(new EngineOptions { Scenes = [scene] });
        using var entered = host.Enter();
        host.LoadScene(0);
        host.Step(2);

        var fault = FlowLevel.Manager.PhaseFault;
        Assert.NotNull(fault);
        Assert.StartsWith("Formation level-07 phase 1", fault);
        // Only texts on active, enabled components count, so a card that exists but is hidden
        // fails the test. The title must match a whole text, while the fault may be part of a
        // longer one.
        var shown = SceneObject.FindObjectsOfType<Text>().Where(t => t.isActiveAndEnabled).Select(t => t.text).ToList();
        Assert.Contains(LevelFaultNotice.LevelTitle, shown);
        Assert.Contains(shown, text => text.Contains(fault, StringComparison.Ordinal));
    }
}
