/*
 * Drives X11Display.ConnectPatiently with a fake connect function and a fake pause, which adds up
 * the requested milliseconds instead of sleeping, so the tests check the retry schedule without a
 * display or real waiting.
 */
using Popfall.Engine.Raylib;

namespace Popfall.EndToEnd.Tests.Rendering;

/// <summary>How patiently the game connects to its X display before it says there is none.</summary>
public sealed class DisplayConnectionTests
{
    /// <summary>
    /// Each row gives the answering try and the total pause before it: with (2, 50), the first try
    /// returns zero, 50 ms are requested, and the second returns 42.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 50)]
    [InlineData(5, 900)]
    [InlineData(7, 3150)]
    public void A_display_that_turns_the_game_away_for_a_moment_is_tried_again(int answersAtTry, int pausedMilliseconds)
    {
        var tries = 0;
        var paused = 0;
        var display = X11Display.ConnectPatiently(() => ++tries == answersAtTry ? 42 : IntPtr.Zero, ms => paused += ms);
        Assert.Equal(42, display);
        Assert.Equal(answersAtTry, tries);
        Assert.Equal(pausedMilliseconds, paused);
    }

    [Fact]
    public void A_display_that_never_answers_is_given_up_after_about_three_seconds()
    {
        var tries = 0;
        var paused = 0;
        var display = X11Display.ConnectPatiently(() => { tries++; return IntPtr.Zero; }, ms => paused += ms);
        Assert.Equal(IntPtr.Zero, display);
        Assert.Equal(7, tries);
        Assert.InRange(paused, 2500, 3500);
    }
}
