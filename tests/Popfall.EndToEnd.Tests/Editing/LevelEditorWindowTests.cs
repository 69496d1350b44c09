using Popfall.Engine;
using Xunit.Abstractions;
using Popfall.Content;

namespace Popfall.EndToEnd.Tests.Editing;

public sealed class LevelEditorWindowTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Answer = TimeSpan.FromSeconds(20);

    [SkippableFact]
    public void A_level_drawn_in_the_editor_window_by_mouse_and_keys_is_saved_as_drawn()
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
        editor.PressKeyUntil("ctrl+s", l => l.Trim().StartsWith("Saved level drawn to", StringComparison.Ordinal), Answer);
        output.WriteLine(Artifacts.Save(editor.CaptureWindow(), "editor-drawn"));

        var saved = LevelFileReader.Parse("drawn", File.ReadAllText(Path.Combine(levels, "drawn.json")), TileKindNames);
        // Seven hearts: a draft the checker faults, saved all the same.
        Assert.Contains(saved.Faults, f => f.Contains("7 tiles of kind \"heart\"", StringComparison.Ordinal));
        Assert.Contains("\"mystery\": true", File.ReadAllText(Path.Combine(levels, "drawn.json")));
        editor.PressKeyUntil("Escape", l => l.Trim() == "Editor closed", Answer);
        Assert.True(editor.Process.WaitForExit(GameRun.StopTimeout), editor.Process.Transcript);
        Assert.Equal(0, editor.Process.ExitCode);
        Assert.Equal(["drawn.json"], Directory.GetFiles(levels).Select(Path.GetFileName));
    }

    private static readonly IReadOnlySet<string> TileKindNames = Popfall.Content.Tiles.TileKinds.All.Select(k => k.Name).ToHashSet();
}
