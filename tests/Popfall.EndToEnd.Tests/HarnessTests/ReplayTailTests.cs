/*
 * Follows ReplayTail through a replay file that grows between reads, as it does while a game
 * writes it. The test reads before the file exists, then with a line cut in half, then with the
 * rest added, and checks the running counts after the later reads.
 */
namespace Popfall.EndToEnd.Tests;

public sealed class ReplayTailTests
{
    private static string Summary(int frame, int level, string state, int bubbles, string slots) =>
        $"{{\"type\":\"hash\",\"frame\":{frame},\"hash\":\"1\",\"level\":{level},\"phase\":0,\"state\":\"{state}\",\"currency\":0,\"time\":\"0\",\"bubbles\":{bubbles},\"bubbleHash\":\"2\",\"slots\":\"{slots}\"}}\n";

    [Fact]
    public void It_reads_what_was_added_half_lines_too_and_counts_wins_losses_levels_and_commands()
    {
        using var folder = new TemporaryFolder();
        var path = Path.Combine(folder.Path, "replay.jsonl");
        var tail = new ReplayTail(path);
        Assert.False(tail.Read());

        var text = "{\"type\":\"header\",\"format\":1}\n"
            + "{\"type\":\"frame\",\"frame\":1,\"dt\":0.016}\n"
            + Summary(30, 4, "Playing", 9, "a b - - - -")
            + "{\"type\":\"command\",\"frame\":31,\"command\":\"Press\",\"bubble\":\"p0.b3\"}\n"
            + "{\"type\":\"command\",\"frame\":31,\"command\":\"Press\",\"bubble\":\"p0.b3\",\"refused\":\"BubbleHeld\"}\n"
            + Summary(60, 4, "Playing", 5, "a b c d e -")
            + Summary(90, 4, "Failed", 5, "a b c d e f")
            + "{\"type\":\"command\",\"frame\":91,\"command\":\"Retry\"}\n"
            + Summary(120, 4, "Playing", 9, "- - - - - -")
            + Summary(150, 4, "Won", 0, "- - - - - -")
            + Summary(180, 5, "Playing", 12, "- - - - - -")
            + "{\"type\":\"frame\",\"frame\":181,\"dt\":0.016}\n";
        // The cut falls inside frame 90's summary, so the first read must hold back the loss until
        // the line is whole.
        var cut = text.IndexOf("\"state\":\"Failed\"", StringComparison.Ordinal);
        File.WriteAllText(path, text[..cut]);
        Assert.True(tail.Read());
        // The last whole summary, frame 60, has five of its six slots filled.
        Assert.True(tail.IsNearEnd);
        Assert.Equal(0, tail.Losses);
        // Summaries reach frame 60 by now, but only lines of type "frame" move LastFrame.
        Assert.Equal(1, tail.LastFrame);
        File.AppendAllText(path, text[cut..]);
        Assert.True(tail.Read());
        // Nothing was added since the last read, so there is nothing to report.
        Assert.False(tail.Read());

        Assert.Equal(1, tail.Losses);
        Assert.Equal(1, tail.Wins);
        // Playing to Failed, to Playing, to Won, to Playing; repeated states do not count.
        Assert.Equal(4, tail.StateChanges);
        Assert.Equal([4, 5], tail.Levels);
        // One Press and one Retry; the refused Press counts under Refused alone.
        Assert.Equal(2, tail.Applied.Values.Sum());
        Assert.Equal(1, tail.Applied["Retry"]);
        Assert.Equal(1, tail.Refused);
        Assert.Equal(181, tail.LastFrame);
        Assert.False(tail.IsNearEnd);
        Assert.Equal("Playing", tail.State);
    }
}
