using Popfall.Engine;

namespace Popfall.EndToEnd.Tests;

/// <summary>
/// The level editor (the <c>edit</c> verb) in its real window, on a level of a fresh levels
/// folder: opened as the editor tests share it, driven by keys each held until the editor logs
/// its answer, and closed the way the editor closes.
/// </summary>
public sealed class EditorRun : IDisposable
{
    /// <summary>How long one edit may take to be answered in the log.</summary>
    public static readonly TimeSpan Answer = TimeSpan.FromSeconds(20);

    private EditorRun(GameRun game, string levels)
    {
        Game = game;
        Levels = levels;
    }

    /// <summary>The editor's process and window.</summary>
    public GameRun Game { get; }

    /// <summary>The levels folder the editor saves into, empty at the start.</summary>
    public string Levels { get; }

    /// <summary>
    /// Opens the editor on <paramref name="level"/> in a new levels folder and waits until it says
    /// it is ready; the test skips where there is no display or no X tools.
    /// </summary>
    public static EditorRun Open(string level)
    {
        WindowTest.SkipUnlessDisplayAvailable();
        var data = new TemporaryFolder();
        var levels = Directory.CreateDirectory(Path.Combine(data.Path, "levels")).FullName;
        var editor = new EditorRun(GameRun.Start(data.Path, "edit", level, "--levels-dir", levels), levels) { _data = data };
        try
        {
            editor.Game.WaitForWindow();
            editor.Game.ExpectLine($"Editor ready: {level} in {levels}", GameRun.WindowTimeout);
            return editor;
        }
        catch
        {
            editor.Dispose();
            throw;
        }
    }

    private TemporaryFolder? _data;

    /// <summary>Moves the pointer to a point given as fractions of the play area from its top left.</summary>
    public void PointAt(float fractionX, float fractionY)
    {
        var window = Game.Window ?? Game.WaitForWindow();
        var playArea = Letterbox.Fit(window.Width, window.Height);
        Game.Display.MovePointer(window.X + playArea.X + (int)(playArea.Width * fractionX), window.Y + playArea.Y + (int)(playArea.Height * fractionY));
    }

    /// <summary>Holds <paramref name="key"/> until the editor logs a line that starts with <paramref name="answer"/>.</summary>
    public OutputLine Press(string key, string answer) =>
        Game.PressKeyUntil(key, l => l.Trim().StartsWith(answer, StringComparison.Ordinal), Answer);

    /// <summary>Holds <paramref name="key"/> until the editor logs exactly <paramref name="line"/>.</summary>
    public OutputLine PressUntilLine(string key, string line) =>
        Game.PressKeyUntil(key, l => l.Trim() == line, Answer);

    /// <summary>Presses the window's close button (see <see cref="CloseButton"/>) and waits for a line that starts with <paramref name="answer"/>.</summary>
    public OutputLine PressCloseButton(string answer)
    {
        var seen = Game.Process.LineCount;
        CloseButton.Press(Game.Display, Game.Window ?? Game.WaitForWindow());
        var line = Game.Process.WaitForLine(l => l.Trim().StartsWith(answer, StringComparison.Ordinal), Answer, seen);
        Assert.True(line is not null, $"The close button did not bring \"{answer}\".\n{Game.Process.Transcript}");
        return line.Value;
    }

    /// <summary>Waits for the editor's process to end by itself and checks that it ended with exit code 0.</summary>
    public void ExpectExitWithCode0()
    {
        Assert.True(Game.Process.WaitForExit(GameRun.StopTimeout), $"The editor did not end.\n{Game.Process.Transcript}");
        Assert.True(Game.Process.ExitCode == 0, $"The editor ended with exit code {Game.Process.ExitCode}.\n{Game.Process.Transcript}");
    }

    public void Dispose()
    {
        Game.Dispose();
        _data?.Dispose();
    }
}
