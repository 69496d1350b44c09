using Popfall.Game.Tests.Engines;
using Popfall.Tools;

namespace Popfall.Game.Tests.WarmUp;

/// <summary>
/// The warm-up plays a level of its own on a worker thread; the player's level beside it plays
/// exactly as it plays alone, and the warm-up ends by itself, on request, or on a fault, saying so once.
/// </summary>
public sealed class PressWarmUpTests
{
    private const int Frames = 600;

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 7)]
    public void The_players_level_plays_as_alone_while_the_same_level_is_warmed_up_beside_it(int levelsFinished, int seed)
    {
        var alone = Play(levelsFinished, seed);

        var reports = new Reports();
        string beside;
        using (var warmUp = PressWarmUp.Start(levelsFinished, reports.Add))
        {
            beside = Play(levelsFinished, seed);
            Assert.True(warmUp.Wait(TimeSpan.FromSeconds(60)));
        }

        Assert.Equal(alone, beside);
        var (level, message) = Assert.Single(reports.All);
        Assert.Equal(LogLevel.Info, level);
        Assert.StartsWith("Warm-up: ", message);
    }

    [Fact]
    public void It_presses_bubbles_and_runs_its_frames()
    {
        var reports = new Reports();
        using var warmUp = PressWarmUp.Start(0, reports.Add);

        Assert.True(warmUp.Wait(TimeSpan.FromSeconds(60)));
        Assert.Equal(PressWarmUp.MaxFrames, warmUp.Frames);
        Assert.InRange(warmUp.Presses, 2, PressWarmUp.MaxPresses);
        Assert.Contains($"{warmUp.Presses} presses over {PressWarmUp.MaxFrames} frames", Assert.Single(reports.All).Message);
    }

    [Fact]
    public void Disposed_while_it_runs_it_stops_after_its_frame()
    {
        var reports = new Reports();
        var warmUp = PressWarmUp.Start(0, reports.Add);

        warmUp.Dispose();

        // Dispose waits only briefly (an exiting game must not hang); the stop itself comes after the current frame.
        Assert.True(warmUp.Wait(TimeSpan.FromSeconds(60)));
        Assert.True(warmUp.Frames < PressWarmUp.MaxFrames, $"it ran all {warmUp.Frames} frames");
        Assert.EndsWith("stopped early", Assert.Single(reports.All).Message);
    }

    [Fact]
    public void A_fault_ends_it_with_one_warning()
    {
        var reports = new Reports();
        var missing = Path.Combine(Path.GetTempPath(), $"popfall-no-content-{Guid.NewGuid():N}");
        using var warmUp = PressWarmUp.Start(0, reports.Add, missing);

        Assert.True(warmUp.Wait(TimeSpan.FromSeconds(60)));
        var (level, message) = Assert.Single(reports.All);
        Assert.Equal(LogLevel.Warning, level);
        Assert.StartsWith("Warm-up: its level reported a fault", message);
    }

    private static string Play(int levelsFinished, int seed)
    {
        using var traced = new TracedLevel(levelsFinished, seed);
        for (var i = 0; i < Frames; i++)
        {
            traced.Frame();
        }
        return traced.Trace;
    }

    /// <summary>What the warm-up reported, from its own thread.</summary>
    private sealed class Reports
    {
        private readonly List<(LogLevel Level, string Message)> _all = new();

        public IReadOnlyList<(LogLevel Level, string Message)> All
        {
            get
            {
                lock (_all)
                {
                    return _all.ToArray();
                }
            }
        }

        public void Add(LogLevel level, string message)
        {
            lock (_all)
            {
                _all.Add((level, message));
            }
        }
    }
}
