/*
 * Checks the two things a chaos run needs of ChaosScript: that a seed alone decides the inputs, so
 * a run can be repeated, and that a long draw is varied enough. Both tests take 3000 inputs; the
 * first compares whole sequences, the second looks for kinds, targets, sizes and timings in one
 * sequence.
 */
namespace Popfall.EndToEnd.Tests;

public sealed class ChaosScriptTests
{
    private static List<ChaosInput> Draw(int seed, int count)
    {
        var script = new ChaosScript(seed);
        // ToList draws once and now; a lazy sequence would draw further inputs from the script
        // each time it was read.
        return Enumerable.Range(0, count).Select(_ => script.Next()).ToList();
    }

    [Fact]
    public void The_same_seed_draws_the_same_inputs_and_another_seed_others()
    {
        var first = Draw(7, 3000);
        Assert.Equal(first, Draw(7, 3000));
        Assert.NotEqual(first, Draw(8, 3000));
        // A second script alive at the same time draws from a source of its own.
        var a = new ChaosScript(7);
        var b = new ChaosScript(7);
        var interleaved = new List<ChaosInput>();
        for (var i = 0; i < 3000; i++)
        {
            interleaved.Add(a.Next());
            // The result is dropped on purpose: with a shared source this call would use up a draw
            // and shift what the first script gives next.
            b.Next();
        }
        Assert.Equal(first, interleaved);
    }

    [Fact]
    public void Every_kind_of_input_every_target_and_the_odd_window_shapes_come_up()
    {
        var inputs = Draw(1, 3000);
        Assert.All(Enum.GetValues<ChaosInputKind>(), kind => Assert.Contains(inputs, i => i.Kind == kind));
        var aimed = inputs.Where(i => i.Kind is ChaosInputKind.Click or ChaosInputKind.Drag).ToList();
        Assert.All(Enum.GetValues<ClickTarget>(), target => Assert.Contains(aimed, i => i.Target == target));
        var sizes = inputs.Where(i => i.Kind == ChaosInputKind.Resize).ToList();
        Assert.Contains(sizes, s => s.Width <= 40 && s.Height <= 40);
        Assert.Contains(sizes, s => s.Width <= 200 && s.Height >= 500);
        Assert.Contains(sizes, s => s.Width >= 1000 && s.Height <= 200);
        // The odd shapes must still be sizes the test display can hold, at least one pixel each
        // way.
        Assert.All(sizes, s => Assert.True(s.Width is >= 1 and <= DisplayServer.ScreenWidth && s.Height is >= 1 and <= DisplayServer.ScreenHeight, s.ToString()));
        Assert.Contains(inputs, i => i.Key == "F11");
        Assert.Contains(inputs, i => i.Hold == TimeSpan.Zero && i.Kind == ChaosInputKind.Click);
        Assert.Contains(inputs, i => i.PauseBefore == TimeSpan.Zero);
    }
}
