/*
 * Checks the verdict the editor shows while a level is edited: its faults or, without any, how
 * simulated players fare. An edit makes the shown verdict out of date, so the tests call
 * WaitForVerdict or WaitForPlays before reading results. Verdict reads the lines from the scene's
 * text objects, as a player of the editor sees them.
 */
using System.Numerics;
using Popfall.Tools;

namespace Popfall.Game.Tests.Editing;

public sealed class LiveVerdictTests
{
    [Fact]
    public void The_verdict_follows_the_edits_names_the_phase_and_bubble_at_fault_and_a_click_on_a_fault_selects_its_bubble()
    {
        using var rig = new EditorRig();
        Assert.Empty(rig.Editor.WaitForVerdict());
        Assert.StartsWith("No fault", Verdict(rig, 0));

        // Three anchors each a step further right: the rightmost reaches out of the build area.
        rig.Drag(new Vector2(1.2f, 2f), new Vector2(3.3f, 2f));
        Assert.Equal("Checking...", Verdict(rig, 0));
        var faults = rig.Editor.WaitForVerdict();

        var fault = Assert.Single(faults);
        // Phase and bubble count from 0 here, while the text counts from 1: (0, 2) is "phase 1,
        // bubble 3".
        Assert.Equal((0, 2), (fault.Phase, fault.Bubble));
        Assert.Contains("phase 1, bubble 3", fault.Text);
        Assert.StartsWith("1 fault", Verdict(rig, 0));
        // A click on an empty spot clears the selection left by the drag, so the selection after
        // the next click can only come from the fault's line.
        rig.Click(0f, -6f);
        Assert.Equal(-1, rig.Editor.Selection);
        rig.Click(0f, 5.1f);
        Assert.Equal(2, rig.Editor.Selection);
        Assert.Equal(fault.Text, rig.Editor.Message);

        rig.Control(KeyCode.Z);
        Assert.Empty(rig.Editor.WaitForVerdict());
    }

    [Fact]
    public void A_kind_that_is_not_a_whole_number_of_combos_and_a_phase_that_cannot_be_cleared_are_in_the_verdict()
    {
        using var rig = new EditorRig();
        rig.PointAt(0f, 0.9f);
        rig.Key(KeyCode.Alpha1);
        rig.Key(KeyCode.P);

        var faults = rig.Editor.WaitForVerdict();

        // Three hearts and the added one make four, and the copied phase repeats the fault, so
        // each phase is reported once.
        Assert.Equal([0, 1], faults.Select(f => f.Phase));
        Assert.All(faults, f => Assert.Contains("4 tiles of kind \"heart\", not a multiple of 3", f.Text));
    }

    [Fact]
    public void A_level_without_a_fault_is_played_in_the_background_by_the_bot_and_the_person_like_player_as_render_levels_plays_it()
    {
        using var rig = new EditorRig();
        rig.PointAt(0f, 0.9f);
        rig.Key(KeyCode.Alpha3);

        var play = rig.Editor.WaitForPlays();

        Assert.NotNull(play);
        Assert.Equal(LiveVerdict.Plays, play.Plays);
        Assert.Equal(LiveVerdict.Plays, play.BotWins);
        // The bot has to win each play, but the person-like player may lose, so only the range is
        // checked.
        Assert.InRange(play.PersonWins, 0, LiveVerdict.Plays);
        var level = rig.Editor.History.Current;
        Assert.Equal(HastyPlayer.Difficulty(level), play.Difficulty);
        // Plays the level once more outside the editor, with seed 1, to confirm the win the editor
        // reports.
        var first = new LevelSimulator(ContentLocator.Find(), attempts: 1, seed: 1).Play(new LevelPick(1, level.Name, 1, level));
        Assert.Equal(SimulationResult.Won, first.Result);
        Assert.StartsWith($"Bot won {LiveVerdict.Plays}/{LiveVerdict.Plays}", Verdict(rig, 1));
    }

    /// <summary>
    /// Lines count from 0 and object names from 1. Single throws unless exactly one object has the
    /// name.
    /// </summary>
    private static string Verdict(EditorRig rig, int line) =>
        SceneObject.FindObjectsOfType<TextRenderer>().Single(t => t.gameObject.name == $"Verdict {line + 1}").text;
}
