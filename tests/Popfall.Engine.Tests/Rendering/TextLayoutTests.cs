/*
 * Checks how TextLayout breaks a text into lines, using a measurer that makes widths equal to
 * character counts. A line holds a start and a length rather than a string, so the Lines helper
 * cuts the pieces from the same text that was given to Update.
 */
namespace Popfall.Engine.Tests.Rendering;

public sealed class TextLayoutTests
{
    /// <summary>Every character is one unit wide.</summary>
    private static readonly Func<string, int, int, float> OneUnitEach = (_, _, length) => length;

    [Fact]
    public void Text_wraps_between_words_to_fit_the_width()
    {
        var layout = new TextLayout();

        layout.Update("Tap a bubble to pop it", 1f, FontStyle.Normal, 10f, OneUnitEach);

        // "Tap a" is 5 wide and would be 12 with "bubble", over the limit of 10. The space at a
        // break belongs to neither line.
        Assert.Equal(new[] { "Tap a", "bubble to", "pop it" }, Lines(layout, "Tap a bubble to pop it"));
        Assert.All(layout.Lines, line => Assert.True(line.Width <= 10f));
    }

    [Fact]
    public void A_word_longer_than_the_width_stands_alone_rather_than_being_lost()
    {
        var layout = new TextLayout();
        const string text = "a extraordinarily b";

        layout.Update(text, 1f, FontStyle.Normal, 5f, OneUnitEach);

        // The 15-character word overflows the limit of 5 but is neither cut nor dropped.
        Assert.Equal(new[] { "a", "extraordinarily", "b" }, Lines(layout, text));
    }

    [Fact]
    public void Line_breaks_are_kept_and_without_a_width_nothing_else_wraps()
    {
        var layout = new TextLayout();
        const string text = "No more space!\n\nTry again";

        layout.Update(text, 2f, FontStyle.Bold, float.PositiveInfinity, OneUnitEach);

        Assert.Equal(new[] { "No more space!", "", "Try again" }, Lines(layout, text));
        // "No more space!" has 14 characters. The empty middle line counts towards the height: one
        // size for the first line, then one spaced step for each of the other two.
        Assert.Equal(14f, layout.Width);
        Assert.Equal(2f * (1f + 2f * TextLayout.LineSpacing), layout.Height, 4);
    }

    private static List<string> Lines(TextLayout layout, string text) =>
        layout.Lines.Select(l => text.Substring(l.Start, l.Length)).ToList();
}
