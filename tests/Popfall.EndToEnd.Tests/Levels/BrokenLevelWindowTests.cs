/*
 * Starts a private copy of the game whose first level names an unknown tile kind, then checks the
 * log line, the card on screen and the step to level 2. CopyOfTheGame runs first, so the fault is
 * written into the temporary folder and the built content stays intact. ShareOf then recognises
 * the card by how much of the picture has its paper colour.
 */
using Xunit.Abstractions;

namespace Popfall.EndToEnd.Tests;

/// <summary>A level file with a fault, in the real window: its card instead of the level, and the other levels still play.</summary>
public sealed class BrokenLevelWindowTests(ITestOutputHelper output)
{
    private static readonly TimeSpan LevelTimeout = TimeSpan.FromSeconds(20);

    // The fault card's paper, #FFF8F0.
    private static readonly Rgb CardPaper = new(255, 248, 240);

    [SkippableFact]
    public void A_broken_level_file_shows_its_card_and_the_next_level_plays_on()
    {
        WindowTest.SkipUnlessDisplayAvailable();
        using var data = new TemporaryFolder();
        var game = CopyOfTheGame(data.Path);
        File.WriteAllText(
            Path.Combine(Path.GetDirectoryName(game)!, "content", "levels", "level-01.json"),
            """{"phases": [{"bubbles": [{"x": 0, "y": 0, "tiles": ["hart\u001b[2J", "heart", "heart"], "fixed": true}]}]}""");

        using var dev = GameRun.StartCopy(game, Directory.CreateDirectory(Path.Combine(data.Path, "data")).FullName, "--dev");
        dev.WaitForWindow();
        var fault = dev.Process.WaitForLine(l => l.Contains("level-01.json: phase 1, bubble 1: \"tiles\": unknown tile kind \"hart\\u001b[2J\"", StringComparison.Ordinal), LevelTimeout);
        Assert.True(fault is not null, dev.Process.Transcript);
        var card = dev.WaitForPicture(picture => ShareOf(picture, CardPaper) > 0.3, LevelTimeout);
        Assert.True(ShareOf(card, CardPaper) > 0.3, $"No fault card on screen: {card}");
        Assert.DoesNotContain(dev.Process.Lines, l => l.Text.Contains('\u001b'));

        // Counted before the key press, so the wait for level 2 skips lines printed earlier.
        var seen = dev.Process.LineCount;
        Assert.Equal(2, dev.PressKeyUntilLevelStarted("n", LevelTimeout));
        Assert.Equal(2, dev.ExpectLevelReady(LevelTimeout, skip: seen));
        dev.StopGracefully();
        output.WriteLine(dev.Process.Transcript);
    }

    /// <summary>The built game and its content, copied into <paramref name="folder"/>: the copy's levels are the test's to change.</summary>
    private static string CopyOfTheGame(string folder)
    {
        var built = GameExecutable.Find();
        var from = new DirectoryInfo(Path.GetDirectoryName(built)!);
        var to = Path.Combine(folder, "game");
        foreach (var file in from.EnumerateFiles("*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from.FullName, file.FullName));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            file.CopyTo(target);
        }
        return Path.Combine(to, Path.GetFileName(built));
    }

    private static float ShareOf(Screenshot picture, Rgb color)
    {
        var near = 0;
        for (var y = 0; y < picture.Height; y += 2)
        {
            for (var x = 0; x < picture.Width; x += 2)
            {
                near += picture[x, y].DistanceTo(color) < 12 ? 1 : 0;
            }
        }
        // Every second pixel is sampled in both directions, so the divisor rounds up: a width of 5
        // visits x = 0, 2 and 4, and (5 + 1) / 2 = 3.
        return near / (float)((picture.Width + 1) / 2 * ((picture.Height + 1) / 2));
    }
}
