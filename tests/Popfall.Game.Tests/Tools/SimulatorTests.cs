using Popfall.Game.Tests.Content;
using Popfall.Tools;

namespace Popfall.Game.Tests.Tools;

public sealed class SimulatorTests : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "popfall-simulate-" + Guid.NewGuid().ToString("N"));

    public SimulatorTests()
    {
        // Two small levels, the second of two phases: one a single press can clear, one that asks for an order.
        var levels = Directory.CreateDirectory(Path.Combine(_content, "levels")).FullName;
        File.WriteAllText(Path.Combine(levels, "index.json"), """{"initialLevels": ["first", "second"]}""");
        File.WriteAllText(Path.Combine(levels, "first.json"), """
            {"phases": [{"bubbles": [
              {"x": -1.2, "y": 1, "tiles": ["heart"], "fixed": true},
              {"x": 0, "y": 1, "tiles": ["star", "heart"], "fixed": true},
              {"x": 1.2, "y": 1, "tiles": ["heart", "star", "star"], "fixed": true}
            ]}]}
            """);
        File.WriteAllText(Path.Combine(levels, "second.json"), """
            {"phases": [
              {"bubbles": [
                {"x": -1.2, "y": 1.5, "tiles": ["leaf"], "fixed": true},
                {"x": 0, "y": 1.5, "tiles": ["drop"], "fixed": true},
                {"x": 1.2, "y": 1.5, "tiles": ["leaf"], "fixed": true},
                {"x": -1.2, "y": 0.45, "tiles": ["drop"]},
                {"x": 0, "y": 0.45, "tiles": ["leaf"]},
                {"x": 1.2, "y": 0.45, "tiles": ["drop"]}
              ]},
              {"bubbles": [
                {"x": 0, "y": 1, "tiles": ["moon", "moon", "moon"], "fixed": true},
                {"x": 0, "y": -0.3, "tiles": ["bolt", "bolt"]},
                {"x": 0, "y": -1.4, "tiles": ["bolt"]}
              ]}
            ]}
            """);
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);

    [Fact]
    public void The_same_seed_gives_the_same_table_twice_and_whatever_the_number_of_jobs()
    {
        var first = Simulate(jobs: 1);
        var again = Simulate(jobs: 1);
        var spread = Simulate(jobs: 4);

        Assert.Equal(ExitCode.Success, first.ExitCode);
        Assert.Equal(first.Table, again.Table);
        Assert.Equal(first.Table, spread.Table);
        Assert.Equal(3, first.Table.Length);
        Assert.Matches(@"^\s+1\s+first\s+1\s+won\s+1\s+\d+\s+0\s+\d+\s+\d+\.\d$", first.Table[1]);
        Assert.Matches(@"^\s+2\s+second\s+2\s+won\s+1\s+\d+\s+\d+\s+\d+\s+\d+\.\d$", first.Table[2]);
        Assert.StartsWith("2 of 2 levels won; ", first.Summary);
        Assert.NotEqual(first.Table, Simulate(jobs: 2, seed: 5, levels: "second").Table);
    }

    [Fact]
    public void A_level_choice_that_names_no_level_is_a_usage_error()
    {
        Assert.Equal(ExitCode.Usage, Simulate(jobs: 1, levels: "3").ExitCode);
        Assert.Equal(ExitCode.Usage, Simulate(jobs: 1, levels: "2-1").ExitCode);
        Assert.Equal(ExitCode.Usage, Simulate(jobs: 1, levels: "third").ExitCode);
    }

    [Fact]
    public void The_bot_never_presses_a_bubble_whose_tapping_is_disabled()
    {
        using var host = LevelSceneHost.Start(levelsFinished: 1, seed: 3);
        using var entered = host.Enter();
        var bot = new PlanningBot(host);
        var bubbles = GameManager.Instance!.Formation!.AllBubbles;
        var tapped = new List<BubbleWithObject>();
        BubbleWithObject.OnPoppedWithTap += tapped.Add;
        foreach (var bubble in bubbles)
        {
            bubble.IsTappingDisabled = true;
        }

        Run(bot, frames: 300);
        Assert.Equal(0, bot.Presses);

        var allowed = bubbles.OrderBy(b => b.transform.position.Y).First();
        allowed.IsTappingDisabled = false;
        Run(bot, frames: 120);

        Assert.Equal(1, bot.Presses);
        Assert.Equal([allowed], tapped);
    }

    [Fact]
    public void The_bot_waits_while_the_game_is_paused_and_stops_once_it_is_over()
    {
        using var host = LevelSceneHost.Start(levelsFinished: 1, seed: 3);
        using var entered = host.Enter();
        var bot = new PlanningBot(host);
        TimeManager.SetTimeScale(0f);

        Run(bot, frames: 300);
        Assert.Equal(0, bot.Presses);

        TimeManager.SetTimeScale(1f);
        Run(bot, frames: 120);
        Assert.True(bot.Presses > 0);

        var presses = bot.Presses;
        GameManager.Instance!.ForceState(GameState.Failed);
        Run(bot, frames: 300);
        Assert.Equal(presses, bot.Presses);
    }

    private static void Run(PlanningBot bot, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            bot.Frame();
        }
    }

    private (int ExitCode, string[] Table, string Summary) Simulate(int jobs, int seed = 1, string? levels = null)
    {
        var output = new StringWriter();
        var exitCode = SimulateRun.Run(
            new SimulateRun.Options { LevelsDirectory = Path.Combine(_content, "levels"), Levels = levels, Jobs = jobs, Seed = seed },
            output,
            new StringWriter(),
            isTerminal: false);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Everything but the wall time, which is the machine's, not the game's.
        var table = lines.Length == 0 ? [] : lines[..^1].Select(line => line.TrimEnd()).Select(line => line[..line.LastIndexOf(' ')].TrimEnd()).ToArray();
        return (exitCode, table, lines.Length == 0 ? "" : lines[^1]);
    }
}
