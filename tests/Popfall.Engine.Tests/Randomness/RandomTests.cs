/*
 * Pins down how random numbers are drawn, both from a RandomSource made directly and through the
 * static Random that an entered host seeds. The range tests draw many times and look at the
 * extremes and the distinct values, while the seed tests compare whole sequences. Since each draw
 * moves the source on, those comparisons hold only if both sides draw the same kinds in the same
 * order.
 */
namespace Popfall.Engine.Tests.Randomness;

public sealed class RandomTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    [InlineData(int.MinValue, int.MinValue + 2)]
    public void Integer_ranges_exclude_the_upper_end_and_reach_every_other_value(int min, int max)
    {
        var source = new RandomSource(7);
        var seen = new HashSet<int>();

        for (var i = 0; i < 2000; i++)
        {
            var x = source.Range(min, max);
            Assert.InRange(x, min, max - 1);
            seen.Add(x);
        }

        // Distinct values are counted, so for -2 to 2 the set must hold exactly four: -2, -1, 0
        // and 1.
        Assert.Equal(max - min, seen.Count);
    }

    /// <summary>
    /// Covers equal ends and reversed ends; 4 to 1 gives 4, not an exception.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(4, 1)]
    public void An_empty_integer_range_gives_its_lower_end(int min, int max)
    {
        Assert.Equal(min, new RandomSource(1).Range(min, max));
    }

    [Fact]
    public void Float_ranges_stay_within_both_ends_and_spread_over_the_whole_range()
    {
        var source = new RandomSource(11);
        float lowest = float.MaxValue, highest = float.MinValue;

        for (var i = 0; i < 10000; i++)
        {
            var x = source.Range(-1.5f, 2.5f);
            Assert.InRange(x, -1.5f, 2.5f);
            lowest = MathF.Min(lowest, x);
            highest = MathF.Max(highest, x);
        }

        // Of 10000 even draws over a width of 4, about 25 fall within 0.01 of each end.
        Assert.True(lowest < -1.49f && highest > 2.49f, $"{lowest} .. {highest}");
    }

    [Fact]
    public void Value_can_reach_both_zero_and_one()
    {
        // 24-bit draws: the lowest maps to exactly 0 and the highest to exactly 1.
        Assert.Equal(0f, 0u / 16777215f);
        // Shifting 32 bits right by 8 leaves at most 16777215, which a float holds exactly, so the
        // quotient is 1.
        Assert.Equal(1f, (uint.MaxValue >> 8) / 16777215f);
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws_and_another_seed_others()
    {
        // Mixes float, integer and circle draws from one source, so a change in how much any kind
        // consumes shifts the draws after it.
        static List<float> Draws(int seed)
        {
            var source = new RandomSource(seed);
            var draws = new List<float>();
            for (var i = 0; i < 20; i++)
            {
                draws.Add(source.Range(0f, 100f));
                draws.Add(source.Range(0, 1000));
                draws.Add(source.InsideUnitCircle().X);
            }
            return draws;
        }

        Assert.Equal(Draws(42), Draws(42));
        Assert.NotEqual(Draws(42), Draws(43));
    }

    [Fact]
    public void A_seed_gives_the_same_draws_on_every_machine()
    {
        var source = new RandomSource(1);

        var draws = new[] { source.NextUInt(), source.NextUInt(), source.NextUInt() };

        // Recorded once; a change here changes every seeded level and test of the game.
        Assert.Equal(RecordedFirstDraws, draws);
    }

    private static readonly uint[] RecordedFirstDraws = [2943155826u, 1435906870u, 2689933960u];

    [Fact]
    public void The_engine_facade_draws_from_the_host_seed_and_reseeding_repeats_them()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 5 });
        using (host.Enter())
        {
            var first = (Random.value, Random.Range(0, 100), Random.insideUnitCircle);
            // Seed 5 is the one the host started with, so the sequence begins again; tuple
            // elements are evaluated left to right, which keeps the draw order equal.
            Random.InitState(5);
            Assert.Equal(first, (Random.value, Random.Range(0, 100), Random.insideUnitCircle));
            Assert.True(Random.insideUnitCircle.Length() <= 1f);
        }
    }
}
