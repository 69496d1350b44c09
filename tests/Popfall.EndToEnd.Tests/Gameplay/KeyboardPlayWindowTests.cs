using Xunit.Abstractions;

namespace Popfall.EndToEnd.Tests;

/// <summary>The first level won in the real window with the keys alone: an arrow brings the ring, Return pops what it is on.</summary>
public sealed class KeyboardPlayWindowTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Won = TimeSpan.FromSeconds(60);

    [SkippableFact]
    public void The_first_level_is_won_with_an_arrow_and_Return_alone()
    {
        using var game = GameRun.OpenAtFirstLevel();
        var replay = RecordedRun.ReplayOf(game, GameRun.PastBoot);
        var before = game.CaptureWindow();

        game.PressKey("Right");
        var ringed = game.WaitForPicture(p => PictureChange.ChangedShare(before, p, p.Bounds, tolerance: 3) > 0.001f, TimeSpan.FromSeconds(10));
        output.WriteLine($"The ring: {Artifacts.Save(ringed, "keyboard-ring")}");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!RecordedRun.IsWon(replay) && clock.Elapsed < Won)
        {
            RecordedRun.HoldKeyUntilCommand(game, replay, "Return", "Press");
            // The tiles fall, the last set is collected and the win is summed up (in the game's own
            // time, however slowly the machine runs it) before another Return could go to the win card.
            var pressedAt = RecordedRun.LastFrame(replay);
            RecordedRun.WaitFor(() => RecordedRun.IsWon(replay) || RecordedRun.SecondsSince(replay, pressedAt) > 3.0, Won);
            // The state is written every 30 frames: on a slow machine the win card can be up
            // before a state line says Won, and the next Return would go to the card.
            var waitedTo = RecordedRun.LastFrame(replay);
            RecordedRun.WaitFor(() => RecordedRun.IsWon(replay) || LastStateFrame(replay) > waitedTo, Won);
        }

        Assert.True(RecordedRun.IsWon(replay), $"The level was not won with the keys.\n{File.ReadAllText(replay)}");
        Assert.DoesNotContain(RecordedRun.ReadLines(replay), l => l.Contains("\"refused\"", StringComparison.Ordinal) && l.Contains("\"Press\"", StringComparison.Ordinal));
        game.StopGracefully();
    }

    private static int LastStateFrame(string replay) =>
        RecordedRun.ReadLines(replay).Where(l => l.StartsWith("{\"type\":\"hash\"", StringComparison.Ordinal))
            .Select(l => System.Text.Json.Nodes.JsonNode.Parse(l)!["frame"]!.GetValue<int>()).LastOrDefault();
}
