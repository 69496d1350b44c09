using Popfall.Content;
using Xunit.Abstractions;

namespace Popfall.EndToEnd.Tests.Editing;

public sealed class LevelEditorWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void A_two_phase_level_with_a_generator_and_a_mystery_bubble_drawn_in_the_editor_window_is_saved_as_drawn()
    {
        using var editor = EditorRun.Open("drawn");

        // Below the new level's three anchors, in the middle of the build area.
        editor.PointAt(1f / 2f, 5f / 8f);
        editor.Press("2", "Add a bubble of 2: bubble 4");
        editor.Press("m", "Bubble 4: hanging, mystery");
        editor.Press("ctrl+d", "Duplicate: bubble 5");
        // A generator up to the right, a second bubble in its queue, then the phase copied after itself.
        editor.PointAt(3f / 4f, 1f / 4f);
        editor.Press("n", "Added generator 1");
        editor.PressUntilLine("2", "Generator 1 hands out: heart, heart heart");
        editor.PressUntilLine("p", "Phase 2 of 2");
        editor.Press("ctrl+s", "Saved level drawn to");
        output.WriteLine(Artifacts.Save(editor.Game.CaptureWindow(), "editor-drawn"));

        var saved = LevelFileReader.Parse("drawn", File.ReadAllText(Path.Combine(editor.Levels, "drawn.json")), TileKindNames);
        // Ten hearts a phase: a draft the checker faults, saved all the same.
        Assert.Equal(2, saved.Faults.Count(f => f.Contains("10 tiles of kind \"heart\"", StringComparison.Ordinal)));
        var text = File.ReadAllText(Path.Combine(editor.Levels, "drawn.json"));
        Assert.Equal(4, text.Split("\"mystery\": true").Length - 1);
        Assert.Equal(2, text.Split("\"generators\"").Length - 1);
        editor.PressUntilLine("Escape", "Editor closed");
        editor.ExpectExitWithCode0();
        Assert.Equal(["drawn.json"], Directory.GetFiles(editor.Levels).Select(Path.GetFileName));
    }

    [SkippableFact]
    public void A_phase_tried_from_the_editor_window_plays_in_the_game_and_Escape_comes_back_to_the_editor_as_it_was()
    {
        using var editor = EditorRun.Open("drawn");
        editor.PointAt(1f / 2f, 5f / 8f);
        editor.Press("1", "Add a bubble of 1: bubble 4");

        Assert.Equal(1, editor.Game.PressKeyUntilLevelStarted("F5", EditorRun.Answer));
        // The window shows the game, whose backdrop is not the editor's.
        var game = editor.Game.WaitForPicture(p => !ShowsTheEditor(p), EditorRun.Answer);
        output.WriteLine(Artifacts.Save(game, "editor-try"));
        Assert.False(ShowsTheEditor(game), game.Describe());
        editor.PressUntilLine("Escape", "Back to editing drawn");
        var back = editor.Game.WaitForPicture(ShowsTheEditor, EditorRun.Answer);
        Assert.True(ShowsTheEditor(back), back.Describe());
        // The editor as it was: the bubble added before the try is still an unsaved change.
        editor.Press("Escape", "Unsaved changes");
        editor.PressUntilLine("Escape", "Editor closed");
        editor.ExpectExitWithCode0();
        Assert.Empty(Directory.GetFiles(editor.Levels));
        Assert.False(File.Exists(Path.Combine(editor.Game.DataDirectory, DataFolder.SaveFileName)), "the try run wrote the player's saved game");
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_window_close_button_ends_the_editor_with_exit_code_0_asking_first_while_changes_are_unsaved(bool savedFirst)
    {
        using var editor = EditorRun.Open("closed");
        var file = Path.Combine(editor.Levels, "closed.json");
        editor.PointAt(1f / 2f, 5f / 8f);
        editor.Press("1", "Add a bubble of 1: bubble 4");
        if (savedFirst)
        {
            editor.Press("ctrl+s", "Saved level closed to");
        }
        var saved = savedFirst ? File.ReadAllBytes(file) : null;

        if (!savedFirst)
        {
            // The first close only warns, as the first Escape does: the editor stays, the change with it,
            // and a change made after the warning is warned of again.
            editor.PressCloseButton("Unsaved changes");
            editor.Press("1", "Add a bubble of 1: bubble 5");
            editor.PressCloseButton("Unsaved changes");
            Assert.False(editor.Game.Process.HasExited, editor.Game.Process.Transcript);
        }
        editor.PressCloseButton("Editor closed");
        editor.ExpectExitWithCode0();

        if (savedFirst)
        {
            Assert.Equal(saved, File.ReadAllBytes(file));
            Assert.Equal(["closed.json"], Directory.GetFiles(editor.Levels).Select(Path.GetFileName));
        }
        else
        {
            Assert.Empty(Directory.GetFiles(editor.Levels));
        }
        // The checker's verdict on the saved draft is a warning; nothing else goes to standard error.
        Assert.DoesNotContain(editor.Game.Process.Lines, l => l.IsError && !l.Text.StartsWith("warning: ", StringComparison.Ordinal));
    }

    private static readonly Rgb EditorBackground = new(0x2B, 0x2D, 0x5C);

    private static bool ShowsTheEditor(Screenshot picture) => picture.DominantColor().Color.DistanceTo(EditorBackground) <= 8;

    private static readonly IReadOnlySet<string> TileKindNames = Popfall.Content.Tiles.TileKinds.All.Select(k => k.Name).ToHashSet();
}
