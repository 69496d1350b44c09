namespace Popfall.Game.Tests.Engines;

/// <summary>
/// Two games in one process keep to themselves: each level played next to another, frame by
/// frame on one thread or at once on two, does exactly what it does when played alone.
/// </summary>
public sealed class SideBySideEnginesTests
{
    // Ten seconds of play: the first level is won (by frame 210 or so) and the third is lost and
    // restarted three times.
    private const int Frames = 600;

    private static readonly (int LevelsFinished, int Seed) First = (0, 1);
    private static readonly (int LevelsFinished, int Seed) Second = (2, 7);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_levels_stepped_in_turn_on_one_thread_each_play_as_they_play_alone(bool withAThirdEngineEntered)
    {
        var aloneFirst = PlayAlone(First);
        var aloneSecond = PlayAlone(Second);

        // As an editor keeps its own engine entered while its try-it games run beside it.
        using var bystander = new HeadlessHost();
        using var entered = withAThirdEngineEntered ? bystander.Enter() : default;
        using var first = new TracedLevel(First.LevelsFinished, First.Seed);
        using var second = new TracedLevel(Second.LevelsFinished, Second.Seed);
        for (var i = 0; i < Frames; i++)
        {
            first.Frame();
            second.Frame();
        }

        AssertSameTrace(aloneFirst, first.Trace);
        AssertSameTrace(aloneSecond, second.Trace);
        Assert.Empty(bystander.Engine.Objects.All);
        Assert.Empty(bystander.Log.Entries);
    }

    [Fact]
    public void Two_levels_played_at_once_on_two_threads_each_play_as_they_play_alone()
    {
        var aloneFirst = PlayAlone(First);
        var aloneSecond = PlayAlone(Second);

        var levels = new[] { First, Second };
        var traces = new string?[levels.Length];
        var failures = new Exception?[levels.Length];
        var threads = new Thread[levels.Length];
        for (var i = 0; i < levels.Length; i++)
        {
            var index = i;
            threads[i] = new Thread(() =>
            {
                try
                {
                    traces[index] = PlayAlone(levels[index]);
                }
                catch (Exception e)
                {
                    failures[index] = e;
                }
            });
        }
        foreach (var thread in threads)
        {
            thread.Start();
        }
        foreach (var thread in threads)
        {
            thread.Join();
        }

        Assert.All(failures, Assert.Null);
        AssertSameTrace(aloneFirst, traces[0]!);
        AssertSameTrace(aloneSecond, traces[1]!);
    }

    [Fact]
    public void The_traces_show_play_that_an_engine_of_another_game_would_disturb()
    {
        var trace = PlayAlone(First);

        Assert.Contains(" sound ", trace);
        Assert.Contains(" haptic ", trace);
        Assert.Contains("totalplayercurrency=", trace);
        Assert.Contains("state Won", trace);
        Assert.NotEqual(trace, PlayAlone(Second));
    }

    private static string PlayAlone((int LevelsFinished, int Seed) level)
    {
        using var traced = new TracedLevel(level.LevelsFinished, level.Seed);
        for (var i = 0; i < Frames; i++)
        {
            traced.Frame();
        }
        return traced.Trace;
    }

    /// <summary>Names the first line that differs, which a whole-trace comparison would bury.</summary>
    private static void AssertSameTrace(string expected, string actual)
    {
        var want = expected.Split('\n');
        var got = actual.Split('\n');
        for (var i = 0; i < Math.Min(want.Length, got.Length); i++)
        {
            Assert.True(want[i] == got[i], $"Line {i + 1} differs: alone \"{want[i]}\", side by side \"{got[i]}\"");
        }
        Assert.Equal(want.Length, got.Length);
    }
}
