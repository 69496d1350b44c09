using Xunit.Abstractions;

namespace Popfall.EndToEnd.Tests;

/// <summary>
/// The real game in its window under a seeded storm of clicks, drags, keys, resizes and focus
/// changes: nothing may go wrong in its log, it may not exit by itself or stop answering, and its
/// resident memory stays flat after the warm-up. 60 s by default; POPFALL_CHAOS_SECONDS makes it
/// longer, POPFALL_CHAOS_SEED picks other inputs (a failure names its seed and its last inputs).
/// </summary>
[Trait("Category", "Chaos")]
public sealed class WindowChaosTests(ITestOutputHelper output)
{
    /// <summary>
    /// What the resident memory may grow by after the warm-up. The game's own resident memory is
    /// some 380–400 MB, most of it the software renderer's and the runtime's; between two samples
    /// it moves by what a garbage collection gives back or the managed heap's next budget takes
    /// (up to some 20 MB), and a window made full screen again takes its 1920 × 1200 buffers
    /// back. A leak of a texture, a font or a scene per level or per resize shows as tens of
    /// megabytes within minutes.
    /// </summary>
    private const long GrowthBoundKilobytes = 64 * 1024;

    private static TimeSpan Length => TimeSpan.FromSeconds(int.TryParse(Environment.GetEnvironmentVariable("POPFALL_CHAOS_SECONDS"), out var seconds) && seconds > 0 ? seconds : 60);

    private static int Seed => int.TryParse(Environment.GetEnvironmentVariable("POPFALL_CHAOS_SEED"), out var seed) ? seed : 1;

    /// <summary>A third of the run, and at most five minutes: the first levels load, the pools and the heap settle.</summary>
    private static TimeSpan WarmUp => TimeSpan.FromSeconds(Math.Clamp(Length.TotalSeconds / 3, 15, 300));

    [SkippableFact]
    public void The_game_survives_random_clicks_keys_resizes_and_focus_changes_with_its_memory_flat()
    {
        WindowTest.SkipUnlessDisplayAvailable();
        Skip.IfNot(DisplayServer.CanStartOwnServer, "window chaos resizes the window across a screen of its own: install Xvfb");
        Skip.IfNot(ExternalTool.IsOnPath("xlogo"), "xlogo (Debian package x11-apps) is the other window that takes the focus");
        using var chaos = new WindowChaos(Seed, Length, WarmUp, GrowthBoundKilobytes);
        var report = chaos.Run();
        output.WriteLine(report.ToString());
        if (report.Faults.Count > 0)
        {
            Assert.Fail($"Window chaos with seed {report.Seed} (POPFALL_CHAOS_SEED={report.Seed} sends the same inputs again) met a fault {report.Faults[0]}\n\n{report}");
        }
        Assert.True(report.Inputs > Length.TotalSeconds, $"Too few inputs were sent to count as chaos.\n{report}");
    }
}
