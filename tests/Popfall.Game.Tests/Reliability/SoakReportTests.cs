using Popfall.Tools;

namespace Popfall.Game.Tests.Reliability;

/// <summary>A soak's heap by whole passes over the levels: the trend a growth shows, where one level's spike does not.</summary>
public sealed class SoakReportTests
{
    private static readonly SoakReport TwoLevelsSevenTimes = new(7, 0, new Dictionary<string, int>(), [], null, 0, 0, 0, TimeSpan.Zero)
    {
        // Two levels a pass, three whole passes and a half.
        Heaps = [10, 20, 30, 50, 100, 200, 999],
    };

    [Theory]
    [InlineData(1, 15)]
    [InlineData(2, 40)]
    [InlineData(3, 150)]
    [InlineData(4, 0)]
    [InlineData(0, 0)]
    public void A_pass_is_the_average_of_its_levels_and_a_pass_not_played_whole_is_none(int pass, long expected) =>
        Assert.Equal(expected, TwoLevelsSevenTimes.PassHeap(pass, levelsPerPass: 2));
}
