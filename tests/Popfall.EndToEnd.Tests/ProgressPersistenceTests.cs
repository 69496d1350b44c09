using Xunit.Abstractions;

namespace Popfall.EndToEnd.Tests;

/// <summary>What the player has reached survives a restart of the real program; a development run starts as a new player.</summary>
public sealed class ProgressPersistenceTests(ITestOutputHelper output)
{
    private static readonly TimeSpan LevelTimeout = TimeSpan.FromSeconds(60); // a bound, not a wait: it ends at the game's line, and a loaded machine boots slowly

    [SkippableFact]
    public void Levels_stepped_in_a_dev_run_are_kept_by_the_next_run_and_a_dev_boot_clears_them()
    {
        WindowTest.SkipUnlessDisplayAvailable();
        using var data = new TemporaryFolder();

        using (var dev = GameRun.OpenAtFirstLevelIn(data.Path, "--dev"))
        {
            foreach (var expected in new[] { 2, 3 })
            {
                var seen = dev.Process.LineCount;
                Assert.Equal(expected, dev.PressKeyUntilLevelStarted("n", LevelTimeout));
                Assert.Equal(expected, dev.ExpectLevelReady(LevelTimeout, skip: seen));
            }
            dev.StopGracefully();
            Assert.Equal(2, dev.ReadSaveFile().GetValueOrDefault("LevelsFinishedKey"));
            output.WriteLine($"dev run:\n{dev.Process.Transcript}");
        }

        using (var player = GameRun.Start(data.Path))
        {
            player.WaitForWindow();
            Assert.Equal(3, player.PlayFromHome(LevelTimeout));
            player.StopGracefully();
        }

        using (var devAgain = GameRun.Start(data.Path, "--dev"))
        {
            devAgain.WaitForWindow();
            Assert.Equal(1, devAgain.ExpectLevelStarted(LevelTimeout));
            devAgain.StopGracefully();
            Assert.Equal(0, devAgain.ReadSaveFile().GetValueOrDefault("LevelsFinishedKey"));
        }
    }

    [SkippableFact]
    public void Without_dev_the_level_stepping_key_does_nothing()
    {
        using var player = GameRun.OpenAtFirstLevel();

        var seen = player.Process.LineCount;
        // Held down for many frames, so that a game that stepped on the key would have seen it.
        player.Display.HoldKey(player.Window!.Value, "n");
        try
        {
            Assert.Null(player.Process.WaitForLine(l => l.StartsWith("Level ", StringComparison.Ordinal), TimeSpan.FromSeconds(2), skip: seen));
        }
        finally
        {
            player.Display.ReleaseKey("n");
        }
        player.StopGracefully();
    }
}
