/*
 * Drives the level editor through EditorRig and checks what its edits do to the level, its undo
 * history, the saved file and the level index. The tests start from a new level, whose one phase
 * holds three single hearts at x -1.2, 0 and 1.2, all at y 2, with indexes 0, 1 and 2. Gestures
 * act on the current pointer, selection and phase, so their order within a test matters. Results
 * are read from History.Current, the editor's message or the files in the rig's folder. Later
 * tests cover quitting, the tutorial order and generators.
 */
using System.Numerics;
using Popfall.Content;
using Popfall.Tools;

namespace Popfall.Game.Tests.Editing;

public sealed class LevelEditorTests
{
    [Fact]
    public void A_bubble_added_at_the_pointer_and_duplicated_lands_just_above_it_and_a_draft_with_faults_is_saved_with_them_listed()
    {
        using var rig = new EditorRig();
        rig.PointAt(0f, -2f);
        rig.Key(KeyCode.Alpha2);
        // The duplicate becomes the selected bubble, so F, M and K below change it and leave the
        // original at index 3 as it was.
        rig.Control(KeyCode.D);
        rig.Key(KeyCode.F);
        rig.Key(KeyCode.M);
        rig.Key(KeyCode.K);
        var file = rig.Save();

        var bubbles = rig.Editor.History.Current.Phases[0].Bubbles;
        // The file must be exactly what the writer makes of the level in the history, with nothing
        // lost or added on the way to disk.
        Assert.Equal(LevelFileWriter.Write(rig.Editor.History.Current), System.Text.Encoding.UTF8.GetString(file));
        // Three from the new level, the one added and its duplicate.
        Assert.Equal(5, bubbles.Count);
        Assert.Equal(new BubbleLayout(0f, -2f, ["heart", "heart"], Fixed: false, Mystery: false), bubbles[3], LayoutComparer.Instance);
        // Both radii (0.6) and the gap of 0.1 straight above the original.
        Assert.Equal(new BubbleLayout(0f, -0.7f, ["star", "heart"], Fixed: true, Mystery: true), bubbles[4], LayoutComparer.Instance);
        Assert.False(rig.Editor.History.HasUnsavedChanges);
        // 6 hearts and a star: saved all the same, as a draft, with the checker's faults shown and logged.
        Assert.Equal(["drawn.json: phase 1: 1 tiles of kind \"star\", not a multiple of 3"], LevelFileReader.Read(rig.Folder, rig.Name, TileKindNames).Faults);
        Assert.Contains("as a draft with 1 fault", rig.Editor.Message);
        Assert.Contains(rig.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("not a multiple of 3"));
    }

    [Fact]
    public void Undo_after_each_kind_of_edit_restores_the_file_byte_for_byte_and_redo_brings_every_edit_back()
    {
        // The edits build on each other: each finds the selection, pointer and phase that the one
        // before it left. The click that ends the tutorial edit selects the bubble moved to (2,
        // -3) again, so that the delete after it has a target.
        using var rig = new EditorRig();
        var edits = new (string Name, Action Edit)[]
        {
            ("add", () => { rig.PointAt(0f, -2f); rig.Key(KeyCode.Alpha3); }),
            ("duplicate", () => rig.Control(KeyCode.D)),
            ("move", () => rig.Drag(new Vector2(0f, -0.6f), new Vector2(2f, -3f))),
            ("anchor", () => rig.Key(KeyCode.F)),
            ("mystery", () => rig.Key(KeyCode.M)),
            ("tile kind", () => rig.Key(KeyCode.J)),
            ("tutorial order", () => { rig.Key(KeyCode.T); rig.Click(1.2f, 2f); rig.Click(-1.2f, 2f); rig.Key(KeyCode.T); rig.Click(2f, -3f); }),
            ("delete", () => rig.Key(KeyCode.Delete)),
            ("add generator", () => { rig.PointAt(-2f, -2f); rig.Key(KeyCode.N); }),
            ("queue a bubble", () => rig.Key(KeyCode.Alpha2)),
            ("queued kind", () => rig.Key(KeyCode.K)),
            ("queued mystery", () => rig.Key(KeyCode.M)),
            ("move generator", () => rig.Drag(new Vector2(-2f, -2f), new Vector2(-2.5f, -3f))),
            ("unqueue a bubble", () => rig.Key(KeyCode.Backspace)),
            ("delete generator", () => rig.Key(KeyCode.Delete)),
            ("copy phase", () => rig.Key(KeyCode.P)),
            ("drawn in the copy", () => { rig.PointAt(2.5f, -3.5f); rig.Key(KeyCode.Alpha1); }),
            ("reorder phases", () => rig.Shift(KeyCode.PageUp)),
            ("remove phase", () => rig.Shift(KeyCode.P)),
        };
        // Holds one entry more than there are edits: saved[i] is the file before edit i and
        // saved[i + 1] the file after it. With 19 edits that makes 20 files.
        var saved = new List<byte[]> { rig.Save() };
        foreach (var (name, edit) in edits)
        {
            edit();
            var file = rig.Save();
            // An edit without effect would let the undo check below pass without proving anything,
            // so each must change the bytes.
            Assert.False(file.AsSpan().SequenceEqual(saved[^1]), $"the edit \"{name}\" changed nothing");
            saved.Add(file);
        }

        // Undo goes backwards: the first Ctrl+Z takes back the last edit and must give saved[18].
        // One press has to be enough for each entry, even for the tutorial order with its many
        // keys and clicks. The saves in between must leave the redo steps in place, as the next
        // loop uses them all.
        for (var i = edits.Length - 1; i >= 0; i--)
        {
            rig.Control(KeyCode.Z);
            Assert.True(rig.Save().AsSpan().SequenceEqual(saved[i]), $"undoing \"{edits[i].Name}\" did not restore the file as it was");
        }
        for (var i = 0; i < edits.Length; i++)
        {
            rig.Control(KeyCode.Y);
            Assert.True(rig.Save().AsSpan().SequenceEqual(saved[i + 1]), $"redoing \"{edits[i].Name}\" did not bring it back");
        }
    }

    [Fact]
    public void A_drag_is_one_step_and_a_click_that_does_not_move_the_bubble_is_none()
    {
        using var rig = new EditorRig();
        rig.Click(-1.2f, 2f);
        // The click did reach the bubble and select it, so the undo count of 0 is not that of a
        // click that missed.
        Assert.Equal(0, rig.Editor.Selection);
        Assert.Equal(0, rig.Editor.History.UndoCount);

        rig.Drag(new Vector2(-1.2f, 2f), new Vector2(-2f, 0f));

        // The rig moves the pointer twice during the drag, to the halfway point and to the end,
        // yet only one step is recorded.
        Assert.Equal(1, rig.Editor.History.UndoCount);
        var moved = rig.Editor.History.Current.Phases[0].Bubbles[0];
        Assert.Equal((-2f, 0f), (moved.X, moved.Y));
    }

    [Fact]
    public void A_bubble_dropped_onto_another_is_pushed_out_of_it_along_the_line_between_them()
    {
        using var rig = new EditorRig();
        // Dropped 0.5 to the left of its neighbour: pushed out to both radii and the gap, 1.1.
        rig.Drag(new Vector2(-1.2f, 2f), new Vector2(-0.5f, 2f));

        var moved = rig.Editor.History.Current.Phases[0].Bubbles[0];
        // The neighbour stands at x 0 and each single bubble has a radius of 0.5, so the centre
        // ends at -(0.5 + 0.5 + 0.1) = -1.1. Both have y 2, so the line between them is level and
        // y does not change.
        Assert.Equal(-1.1f, moved.X, 3);
        Assert.Equal(2f, moved.Y, 3);
    }

    [Fact]
    public void A_level_drawn_in_the_editor_passes_the_level_checks_and_the_bot_wins_it()
    {
        using var rig = new EditorRig();
        // Three more hearts hanging from the middle anchor, then a second phase copied from the first.
        rig.PointAt(0f, 0.9f);
        // The triple brings the phase to six hearts, a multiple of 3, and the copy made next holds
        // the same six.
        rig.Key(KeyCode.Alpha3);
        rig.Key(KeyCode.P);
        rig.Save();
        // The folder starts without an index, so one is written that names the level in both
        // lists. With two dollar signs only the doubled braces are filled in; the single ones are
        // the JSON's own.
        File.WriteAllText(Path.Combine(rig.Folder, "index.json"), $$"""{"initialLevels": ["{{rig.Name}}"], "loopingLevels": ["{{rig.Name}}"]}""");

        var checks = new StringWriter();
        // Zero means that the checks passed; otherwise their printed output becomes the failure
        // message.
        Assert.True(LevelCheckRun.Run(rig.Folder, checks) == 0, checks.ToString());
        var output = new StringWriter();
        var error = new StringWriter();
        // A fixed seed and a single job keep the bot's run the same from one test run to the next.
        var won = SimulateRun.Run(new SimulateRun.Options { LevelsDirectory = rig.Folder, Seed = 1, Jobs = 1 }, output, error, isTerminal: false);
        Assert.True(won == 0, output + "\n" + error);
    }

    [Fact]
    public void Quitting_with_unsaved_changes_asks_first_and_a_save_lets_it_quit()
    {
        using var rig = new EditorRig();
        // The key adds a bubble without the pointer having been placed first, which is enough to
        // leave the level unsaved.
        rig.Key(KeyCode.Alpha1);
        rig.Key(KeyCode.Escape);

        Assert.False(rig.Host.Engine.Application.IsQuitRequested);
        Assert.Contains("Unsaved changes", rig.Editor.Message);
        rig.Save();
        rig.Key(KeyCode.Escape);
        Assert.True(rig.Host.Engine.Application.IsQuitRequested);
    }

    [Fact]
    public void Closing_the_window_with_unsaved_changes_asks_as_Escape_does_and_a_second_close_quits()
    {
        using var rig = new EditorRig();
        var application = rig.Host.Engine.Application;
        Assert.True(application.AsksBeforeClosing);
        rig.Key(KeyCode.Alpha1);
        application.RequestClose();
        // The request is answered during a frame, so the test steps once before it looks at the
        // result.
        rig.Host.Step();

        Assert.False(application.IsQuitRequested);
        Assert.Contains("Unsaved changes", rig.Editor.Message);
        // The refused close kept the edit: three bubbles from the new level and the one just
        // added.
        Assert.Equal(4, rig.Editor.History.Current.Phases[0].Bubbles.Count);
        // Asked once: frames that follow without another close stay open.
        rig.Host.Step(3);
        Assert.False(application.IsQuitRequested);
        application.RequestClose();
        rig.Host.Step();
        Assert.True(application.IsQuitRequested);
    }

    [Fact]
    public void An_edit_made_after_the_warning_is_warned_of_again_before_quitting_throws_it_away()
    {
        using var rig = new EditorRig();
        var application = rig.Host.Engine.Application;
        rig.Key(KeyCode.Alpha1);
        rig.Key(KeyCode.Escape);
        // A new edit after the warning makes that warning stale, so the close that follows must
        // ask again instead of quitting.
        rig.Key(KeyCode.Alpha2);

        application.RequestClose();
        rig.Host.Step();
        Assert.False(application.IsQuitRequested);
        Assert.Contains("Unsaved changes", rig.Editor.Message);
        // The warning was given for a window close, and Escape confirms it: the two ways of
        // quitting share one warning.
        rig.Key(KeyCode.Escape);
        Assert.True(application.IsQuitRequested);
    }

    [Fact]
    public void Closing_the_window_of_a_saved_level_quits_at_once()
    {
        using var rig = new EditorRig();
        rig.Key(KeyCode.Alpha1);
        rig.Save();
        rig.Host.Engine.Application.RequestClose();
        rig.Host.Step();

        Assert.True(rig.Host.Engine.Application.IsQuitRequested);
    }

    [Fact]
    public void The_tutorial_order_is_the_bubbles_clicked_in_turn_and_follows_a_bubble_deleted_before_them()
    {
        using var rig = new EditorRig();
        // T starts the recording and the second T ends it. In between, clicks add bubbles to the
        // order instead of selecting them, and Delete removes nothing.
        rig.Key(KeyCode.T);
        rig.Click(1.2f, 2f);
        rig.Click(-1.2f, 2f);
        // A bubble clicked twice is one press; a drag while recording moves nothing.
        rig.Click(1.2f, 2f);
        // The press lands on the middle bubble, so the drag still counts as a click on index 1,
        // the last in the order.
        rig.Drag(new Vector2(0f, 2f), new Vector2(0f, 0f));
        rig.Key(KeyCode.Delete);
        rig.Key(KeyCode.T);

        Assert.Equal([2, 0, 1], rig.Editor.History.Current.Phases[0].Tutorial);
        Assert.Equal(3, rig.Editor.History.Current.Phases[0].Bubbles.Count);
        // The whole recording, from the first T to the second, is one undo step.
        Assert.Equal(1, rig.Editor.History.UndoCount);
        Assert.Equal(2f, rig.Editor.History.Current.Phases[0].Bubbles[1].Y);

        rig.Click(-1.2f, 2f);
        rig.Key(KeyCode.Delete);
        // Deleting bubble 0 drops its entry from [2, 0, 1], which leaves [2, 1]. The bubbles after
        // it move down by one index, so the entries become [1, 0].
        Assert.Equal([1, 0], rig.Editor.History.Current.Phases[0].Tutorial);
    }

    [Fact]
    public void A_level_is_added_to_the_initial_or_the_looping_levels_once_and_a_broken_index_is_left_as_it_is()
    {
        using var rig = new EditorRig();
        rig.Key(KeyCode.I);
        rig.Shift(KeyCode.I);
        // The same key a second time must add no second entry; the lists read below hold the name
        // once each.
        rig.Key(KeyCode.I);

        Assert.Contains("listed among the initial levels already", rig.Editor.Message);
        var index = LevelIndexReader.Read(rig.Folder).Value!;
        Assert.Equal(["drawn"], index.InitialLevels);
        Assert.Equal(["drawn"], index.LoopingLevels);

        var path = Path.Combine(rig.Folder, LevelIndexReader.FileName);
        // Cuts the JSON off in the middle, so the index can no longer be parsed when the editor
        // wants to add to it.
        File.WriteAllText(path, "{\"initialLevels\": [");
        rig.Shift(KeyCode.I);
        Assert.Contains("cannot be read, so it was left as it is", rig.Editor.Message);
        Assert.Equal("{\"initialLevels\": [", File.ReadAllText(path));
    }

    [Fact]
    public void A_generator_is_placed_at_the_pointer_its_queue_edited_by_keys_and_saved_as_drawn()
    {
        using var rig = new EditorRig();
        rig.PointAt(2f, 3.5f);
        rig.Key(KeyCode.N);
        rig.Key(KeyCode.Alpha2);
        rig.Key(KeyCode.K);
        rig.Key(KeyCode.M);
        rig.Key(KeyCode.Alpha3);
        rig.Save();

        var generator = Assert.Single(rig.Editor.History.Current.Phases[0].Generators);
        Assert.Equal((2f, 3.5f), (generator.X, generator.Y));
        // A new generator starts with a single heart in its queue. Alpha2 adds a double, which K
        // turns to stars and M makes a mystery; Alpha3 adds a triple that keeps the star kind but
        // not the mystery.
        Assert.Equal(
            ["Single heart False", "Double star star True", "Triple star star star False"],
            generator.Queue.Select(q => $"{q.Type} {string.Join(" ", q.Tiles)} {q.Mystery}"));
        var read = LevelFileReader.Parse("drawn", File.ReadAllText(rig.FilePath), TileKindNames);
        // Two stars in the double and three in the triple make five, which is no multiple of 3.
        Assert.Contains(read.Faults, f => f.Contains("5 tiles of kind \"star\"", StringComparison.Ordinal));
        // Bubble keys do not reach the bubbles while the generator is selected.
        Assert.Equal(3, rig.Editor.History.Current.Phases[0].Bubbles.Count);
    }

    [Fact]
    public void The_shipped_index_written_again_is_the_same_text()
    {
        var folder = LevelCatalog.DirectoryIn(ContentLocator.Find());
        var text = File.ReadAllText(Path.Combine(folder, LevelIndexReader.FileName));

        // Compared as text, so spacing, line breaks and order count too: adding a level through
        // the editor then changes nothing else in the index.
        Assert.Equal(text, LevelIndexWriter.Write(LevelIndexReader.Parse(text).Value!));
    }

    /// <summary>
    /// The kinds the reader is told of when it checks a level file.
    /// </summary>
    private static readonly IReadOnlySet<string> TileKindNames = Popfall.Content.Tiles.TileKinds.All.Select(k => k.Name).ToHashSet();

    /// <summary>Layouts compared by value, their lists by their entries.</summary>
    private sealed class LayoutComparer : IEqualityComparer<BubbleLayout>
    {
        public static readonly LayoutComparer Instance = new();

        /// <summary>
        /// Positions may differ by less than 0.0001, as a duplicate's place is the result of float
        /// sums; tiles must match in order.
        /// </summary>
        public bool Equals(BubbleLayout? a, BubbleLayout? b) =>
            a is not null && b is not null && Math.Abs(a.X - b.X) < 1e-4f && Math.Abs(a.Y - b.Y) < 1e-4f
            && a.Tiles.SequenceEqual(b.Tiles) && a.Fixed == b.Fixed && a.Mystery == b.Mystery;

        /// <summary>
        /// Layouts within the tolerance count as equal and equal objects must share a hash, which a
        /// hash of the coordinates could not promise.
        /// </summary>
        public int GetHashCode(BubbleLayout obj) => 0;
    }
}
