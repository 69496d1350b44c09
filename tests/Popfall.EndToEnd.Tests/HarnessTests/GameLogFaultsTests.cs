/*
 * Sets the line between faults and ordinary news in the game's output, by giving
 * GameLogFaults.IsFault one line at a time and comparing its verdict with the expected one.
 */
namespace Popfall.EndToEnd.Tests;

public sealed class GameLogFaultsTests
{
    /// <summary>
    /// Faults come in several shapes: a prefix in small or capital letters, a bare exception name,
    /// a stack frame without its exception, a crash message. The false cases include news that
    /// sounds like trouble, such as late frames, sound being off or a tile falling out, so matching
    /// on gloomy words alone would fail here.
    /// </summary>
    [Theory]
    [InlineData("error: Level/Bubble (p0.b3): System.NullReferenceException: Object reference not set to an instance of an object.", true)]
    [InlineData("warning: Can't swap indexes, the list is null", true)]
    [InlineData("Unhandled exception. System.InvalidOperationException: The World is locked.", true)]
    [InlineData("System.ArgumentOutOfRangeException: Index was out of range.", true)]
    [InlineData("   at Popfall.Game.BottomCollector.Place(NormalTile tile) in /src/Collector/BottomCollector.cs:line 40", true)]
    [InlineData("WARNING: GLFW: Error: 65544 Description: X11: Failed to set fullscreen", true)]
    [InlineData("FATAL: Failed to initialize Graphic Device", true)]
    [InlineData("Segmentation fault (core dumped)", true)]
    [InlineData("Level 12 ready", false)]
    [InlineData("Home ready", false)]
    [InlineData("Paused: the window lost the focus", false)]
    [InlineData("Option ColourBlindPalette: on", false)]
    [InlineData("The sound device plays faster than real time, so it has no clock: sound is off", false)]
    [InlineData("Late frames in scene \"MainLevel\": 9 of 1271 over 20 ms, the longest 28.4 ms", false)]
    [InlineData("INFO: DISPLAY: Trying to enable VSYNC", false)]
    [InlineData("A tile fell out of the play field and is taken into the row", false)]
    public void Errors_warnings_exceptions_and_crashes_are_faults_and_the_game_s_news_is_not(string line, bool isFault) =>
        Assert.Equal(isFault, GameLogFaults.IsFault(line));
}
