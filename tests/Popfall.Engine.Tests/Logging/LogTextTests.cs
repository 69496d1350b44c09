namespace Popfall.Engine.Tests.Logging;

public sealed class LogTextTests
{
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("Mia \u00e9\ud83d\ude00", "Mia \u00e9\ud83d\ude00")]
    [InlineData("a\nb\rc", "a\\u000ab\\u000dc")]
    [InlineData("\u001b[2J", "\\u001b[2J")]
    [InlineData("x\u2028y\u2029z\u0085", "x\\u2028y\\u2029z\\u0085")]
    [InlineData("\u202eevil", "\\u202eevil")]
    [InlineData("\ue000 and \udbc8\uddc8", "\\ue000 and \\udbc8\\uddc8")]
    [InlineData("\u0378", "\\u0378")]
    public void What_a_terminal_would_act_on_or_draw_as_nothing_agreed_is_escaped_and_the_rest_kept(string text, string printed) =>
        Assert.Equal(printed, LogText.Printable(text, 100));

    [Fact]
    public void Half_of_a_pair_alone_is_escaped_wherever_it_stands()
    {
        // Built here: a test's data would be turned into replacement characters on its way.
        var high = char.ConvertFromUtf32(0x1F600)[0];
        var low = char.ConvertFromUtf32(0x1F600)[1];
        Assert.Equal("half \\ud83d pair", LogText.Printable($"half {high} pair", 100));
        Assert.Equal("\\ude00 first", LogText.Printable($"{low} first", 100));
        Assert.Equal("end \\ud83d", LogText.Printable($"end {high}", 100));
        // Both halves are here but in the wrong order, so they form no pair and each is escaped.
        Assert.Equal("\\ude00\\ud83d", LogText.Printable($"{low}{high}", 100));
    }

    [Fact]
    public void A_long_text_is_cut_with_an_ellipsis_and_never_between_the_halves_of_a_pair()
    {
        Assert.Equal("abc…", LogText.Printable("abcdef", 3));
        // A cut after three UTF-16 units would split the pair, so the whole pair is kept and four
        // units remain before the ellipsis.
        Assert.Equal("ab\ud83d\ude00…", LogText.Printable("ab\ud83d\ude00cd", 3));
        Assert.Equal("abc", LogText.Printable("abc", 3));
    }
}
