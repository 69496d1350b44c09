using Popfall.Engine;
using Xunit.Abstractions;
using Popfall.Content;

namespace Popfall.EndToEnd.Tests.Editing;

public sealed class LevelEditorWindowTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Answer = TimeSpan.FromSeconds(20);

    [SkippableFact]
    public void A_two_phase_level_with_a_generator_and_a_mystery_bubble_drawn_in_the_editor_window_is_saved_as_drawn()
    {
        WindowTest.SkipUnlessDisplayAvailable();
        using var data = new TemporaryFolder();
        var levels = Directory.CreateDirectory(Path.Combine(data.Path, "levels")).FullName;
        using var editor = GameRun.Start(data.Path, "edit", "drawn", "--levels-dir", levels);
        var window = editor.WaitForWindow();
        editor.ExpectLine("Editor ready: drawn in " + levels, GameRun.WindowTimeout);
        var playArea = Letterbox.Fit(window.Width, window.Height);

        // Below the new level's three anchors, in the middle of the build area.
        editor.Display.MovePointer(window.X + playArea.X + playArea.Width / 2, window.Y + playArea.Y + playArea.Height * 5 / 8);
        editor.PressKeyUntil("2", l => l.Trim().StartsWith("Add a bubble of 2: bubble 4", StringComparison.Ordinal), Answer);
        editor.PressKeyUntil("m", l => l.Trim().StartsWith("Bubble 4: hanging, mystery", StringComparison.Ordinal), Answer);
        editor.PressKeyUntil("ctrl+d", l => l.Trim().StartsWith("Duplicate: bubble 5", StringComparison.Ordinal), Answer);
        // A generator up to the right, a second bubble in its queue, then the phase copied after itself.
        editor.Display.MovePointer(window.X + playArea.X + playArea.Width * 3 / 4, window.Y + playArea.Y + playArea.Height / 4);
        editor.PressKeyUntil("n", l => l.Trim().StartsWith("Added generator 1", StringComparison.Ordinal), Answer);
        editor.PressKeyUntil("2", l => l.Trim() == "Generator 1 hands out: heart, heart heart", Answer);
        editor.PressKeyUntil("p", l => l.Trim() == "Phase 2 of 2", Answer);
        editor.PressKeyUntil("ctrl+s", l => l.Trim().StartsWith("Saved level drawn to", StringComparison.Ordinal), Answer);
        output.WriteLine(Artifacts.Save(editor.CaptureWindow(), "editor-drawn"));

        var saved = LevelFileReader.Parse("drawn", File.ReadAllText(Path.Combine(levels, "drawn.json")), TileKindNames);
        // Ten hearts a phase: a draft the checker faults, saved all the same.
        Assert.Equal(2, saved.Faults.Count(f => f.Contains("10 tiles of kind \"heart\"", StringComparison.Ordinal)));
        var text = File.ReadAllText(Path.Combine(levels, "drawn.json"));
        Assert.Equal(4, text.Split("\"mystery\": true").Length - 1);
        Assert.Equal(2, text.Split("\"generators\"").Length - 1);
        editor.PressKeyUntil("Escape", l => l.Trim() == "Editor closed", Answer);
        Assert.True(editor.Process.WaitForExit(GameRun.StopTimeout), editor.Process.Transcript);
        Assert.Equal(0, editor.Process.ExitCode);
        Assert.Equal(["drawn.json"], Directory.GetFiles(levels).Select(Path.GetFileName));
    }

    [SkippableFact]
    public void A_phase_tried_from_the_editor_window_plays_in_the_game_and_Escape_comes_back_to_the_editor_as_it_was()
    {
        WindowTest.SkipUnlessDisplayAvailable();
        using var data = new TemporaryFolder();
        var levels = Directory.CreateDirectory(Path.Combine(data.Path, "levels")).FullName;
        using var editor = GameRun.Start(data.Path, "edit", "drawn", "--levels-dir", levels);
        var window = editor.WaitForWindow();
        editor.ExpectLine("Editor ready: drawn in " + levels, GameRun.WindowTimeout);
        var playArea = Letterbox.Fit(window.Width, window.Height);
        editor.Display.MovePointer(window.X + playArea.X + playArea.Width / 2, window.Y + playArea.Y + playArea.Height * 5 / 8);
        editor.PressKeyUntil("1", l => l.Trim().StartsWith("Add a bubble of 1: bubble 4", StringComparison.Ordinal), Answer);

        Assert.Equal(1, editor.PressKeyUntilLevelStarted("F5", Answer));
        // The window shows the game, whose backdrop is not the editor's.
        var game = editor.WaitForPicture(p => !ShowsTheEditor(p), Answer);
        output.WriteLine(Artifacts.Save(game, "editor-try"));
        Assert.False(ShowsTheEditor(game), game.Describe());
        editor.PressKeyUntil("Escape", l => l.Trim() == "Back to editing drawn", Answer);
        var back = editor.WaitForPicture(ShowsTheEditor, Answer);
        Assert.True(ShowsTheEditor(back), back.Describe());
        // The editor as it was: the bubble added before the try is still an unsaved change.
        editor.PressKeyUntil("Escape", l => l.Trim().StartsWith("Unsaved changes", StringComparison.Ordinal), Answer);
        editor.PressKeyUntil("Escape", l => l.Trim() == "Editor closed", Answer);
        Assert.True(editor.Process.WaitForExit(GameRun.StopTimeout), editor.Process.Transcript);
        Assert.Equal(0, editor.Process.ExitCode);
        Assert.Empty(Directory.GetFiles(levels));
        Assert.False(File.Exists(Path.Combine(data.Path, DataFolder.SaveFileName)), "the try run wrote the player's saved game");
    }

    private static readonly Rgb EditorBackground = new(0x2B, 0x2D, 0x5C);

    private static bool ShowsTheEditor(Screenshot picture) => picture.DominantColor().Color.DistanceTo(EditorBackground) <= 8;

    private static readonly IReadOnlySet<string> TileKindNames = Popfall.Content.Tiles.TileKinds.All.Select(k => k.Name).ToHashSet();
}
