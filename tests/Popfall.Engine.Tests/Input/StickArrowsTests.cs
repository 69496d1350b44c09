namespace Popfall.Engine.Tests.InputHandling;

public sealed class StickArrowsTests
{
    private const double Frame = 1.0 / 60.0;
    private const double Epsilon = 1e-9;

    /// <summary>The arrows pressed when the stick reads <paramref name="leans"/>, one reading a frame at 60 frames a second.</summary>
    private static List<KeyCode> Presses(IEnumerable<(float X, float Y)> leans)
    {
        var stick = new StickArrows();
        var presses = new List<KeyCode>();
        var frame = 0;
        foreach (var (x, y) in leans)
        {
            var pressed = stick.Read(x, y, frame++ * Frame);
            if (pressed != KeyCode.None)
            {
                presses.Add(pressed);
            }
        }
        return presses;
    }

    private static IEnumerable<(float, float)> Repeat(int frames, params (float X, float Y)[] cycle) =>
        Enumerable.Range(0, frames).Select(i => cycle[i % cycle.Length]);

    private static readonly (float, float) Centre = (0f, 0f);

    public static TheoryData<string, (float X, float Y)[], KeyCode[]> Cases => new()
    {
        // Resting near the press edge for a fifth of a second, trembling across it.
        { "trembling at the press edge", [.. Repeat(12, (0.49f, 0f), (0.51f, 0.02f), (0.45f, 0f), (0.53f, -0.01f))], [KeyCode.RightArrow] },
        // Past the edge once, then trembling across the release edge: the lean never came back to the press edge.
        { "trembling at the release edge", [(0.6f, 0f), .. Repeat(20, (0.29f, 0f), (0.31f, 0f))], [KeyCode.RightArrow] },
        { "let go and leant again", [(0f, -0.8f), Centre, Centre, (0f, -0.8f)], [KeyCode.UpArrow, KeyCode.UpArrow] },
        { "held on the diagonal", [.. Repeat(12, (0.7f, 0.72f), (0.72f, 0.7f))], [KeyCode.DownArrow] },
        { "turned from one arrow to the next", [(-0.9f, 0f), (-0.7f, 0.5f), (-0.5f, 0.7f), (0f, 0.9f)], [KeyCode.LeftArrow, KeyCode.DownArrow] },
        { "inside the dead zone", [.. Repeat(30, (0.2f, 0.1f), (-0.1f, -0.25f), (0.49f, 0f))], [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_stick_presses_an_arrow_once_per_lean_however_it_trembles(string what, (float X, float Y)[] leans, KeyCode[] expected)
    {
        Assert.True(expected.SequenceEqual(Presses(leans)), $"{what}: pressed {string.Join(", ", Presses(leans))}, not {string.Join(", ", expected)}");
    }

    [Fact]
    public void A_lean_held_repeats_its_arrow_after_the_delay_as_a_held_key_does()
    {
        var stick = new StickArrows();
        var times = new List<double>();
        for (var frame = 0; frame <= 60; frame++)
        {
            var now = frame * Frame;
            if (stick.Read(1f, 0f, now) == KeyCode.RightArrow)
            {
                times.Add(now);
            }
        }

        // At once, then after the delay, then at every interval until the second is up.
        Assert.Equal(0.0, times[0]);
        Assert.InRange(times[1], StickArrows.RepeatDelay - Epsilon, StickArrows.RepeatDelay + Frame);
        Assert.All(times.Skip(2).Zip(times.Skip(1)), pair => Assert.InRange(pair.First - pair.Second, StickArrows.RepeatInterval - Epsilon, StickArrows.RepeatInterval + Frame));
        Assert.InRange(times[^1], 1.0 - StickArrows.RepeatInterval - Frame, 1.0);
        Assert.Equal(KeyCode.RightArrow, stick.Held);
        Assert.Equal(KeyCode.None, stick.Read(0f, 0f, 1.1));
        Assert.Equal(KeyCode.None, stick.Held);
    }
}
