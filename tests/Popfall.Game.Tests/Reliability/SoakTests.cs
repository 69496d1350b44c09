using Popfall.Game.Tests.Fixtures;
using Popfall.Tools;
using Xunit.Abstractions;

namespace Popfall.Game.Tests.Reliability;

/// <summary>
/// The shipped levels one after another in one engine, won by the bot, lost by a random player and
/// retried, bought back, restarted: every reload gives back what the level before held, and the
/// heap stays flat. <c>POPFALL_SOAK_LEVELS</c> makes it longer.
/// </summary>
[Trait("Category", "Soak")]
[Collection(SoakCollection.Name)]
public sealed class SoakTests(ITestOutputHelper output)
{
    private static int Levels => int.TryParse(Environment.GetEnvironmentVariable("POPFALL_SOAK_LEVELS"), out var levels) && levels > 0 ? levels : 200;

    [Fact]
    public void Levels_played_one_after_another_in_one_engine_leave_nothing_behind()
    {
        var content = ContentLocator.Find();
        var soak = new Soak(content, Path.Combine(Path.GetDirectoryName(TestInvariants.KeptFolder)!, "soak"))
        {
            LevelCount = Directory.GetFiles(Path.Combine(content, "levels"), "level-*.json").Length,
        };

        var report = soak.Run(Levels);

        output.WriteLine($"{report.Levels} levels, {report.Frames} frames, {report.WallTime.TotalSeconds:0.0} s; heap {report.FirstTenHeap / 1e6:0.0} MB over the first ten, at most {report.HighestHeap / 1e6:0.0} MB; a level against its second pass {report.HeapGrowth:+0.0%;-0.0%} at most");
        foreach (var (way, count) in report.Outcomes.OrderBy(o => o.Key, StringComparer.Ordinal))
        {
            output.WriteLine($"  {way}: {count}");
        }
        Assert.Null(report.Violation);
        Assert.True(report.Leaks.Count == 0, string.Join("\n", report.Leaks));
        Assert.Equal(Levels, report.Levels);
        Assert.True(report.HeapGrowth <= Soak.HeapGrowth, $"the heap after a level grew {report.HeapGrowth:0.0%} over the same level in the second pass");
    }
}
