/*
 * Tests the simulator in two ways. Simulate runs the whole command on small levels written to a
 * temporary folder and takes apart the table, summary and errors it prints. The later tests start
 * a shipped level in a LevelSceneHost and step a bot frame by frame to see when and what it
 * presses. The host must be entered before a bot is used, because the tests read the formation
 * from the running GameManager.
 */
using Popfall.Game.Tests.Content;
using Popfall.Tools;

namespace Popfall.Game.Tests.Tools;

public sealed class SimulatorTests : IDisposable
{
    /// <summary>
    /// The unique name keeps test cases that run at the same time out of each other's levels.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "popfall-simulate-" + Guid.NewGuid().ToString("N"));

    public SimulatorTests()
    {
        // Two small levels, the second of two phases: one a single press can clear, one that asks for an order.
        var levels = Directory.CreateDirectory(Path.Combine(_content, "levels")).FullName;
        File.WriteAllText(Path.Combine(levels, "index.json"), """{"initialLevels": ["first", "second"]}""");
        // Three hearts and three stars, six tiles in all, which at 5 coins a tile explains the 30
        // in the expected row.
        File.WriteAllText(Path.Combine(levels, "first.json"), """
            {"phases": [{"bubbles": [
              {"x": -1.2, "y": 1, "tiles": ["heart"], "fixed": true},
              {"x": 0, "y": 1, "tiles": ["star", "heart"], "fixed": true},
              {"x": 1.2, "y": 1, "tiles": ["heart", "star", "star"], "fixed": true}
            ]}]}
            """);
        // Three each of leaf, drop, moon and bolt over the two phases: twelve tiles, so 60 coins.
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
        // A header and one row for each of the two levels; the summary line is already split off.
        Assert.Equal(3, first.Table.Length);
        // Level, phases, result, attempts, losses, presses, resting, longest rest, coins (5 a tile), balance, difficulty, simulated seconds.
        Assert.Matches(@"^\s+1\s+first\s+1\s+won\s+1\s+0\s+\d+\s+0\s+0\.00\s+30\s+30\s+\d+\s+\d+\.\d$", first.Table[1]);
        // The balance adds up over the levels, so 30 from the first and 60 from this one give 90.
        // The 2 after the name is the number of phases, and the level must be won at the first
        // attempt.
        Assert.Matches(@"^\s+2\s+second\s+2\s+won\s+1\s+0\s+\d+\s+\d+\s+\d\.\d\d\s+60\s+90\s+\d+\s+\d+\.\d$", first.Table[2]);
        Assert.StartsWith("2 of 2 levels won; ", first.Summary);
        Assert.NotEqual(first.Table, Simulate(jobs: 2, seed: 5, levels: "second").Table);
    }

    [Fact]
    public void A_level_choice_that_names_no_level_is_a_usage_error()
    {
        // Three ways to miss: a number past the last level, a range that runs backwards and a name
        // the index does not list.
        Assert.Equal(ExitCode.Usage, Simulate(jobs: 1, levels: "3").ExitCode);
        Assert.Equal(ExitCode.Usage, Simulate(jobs: 1, levels: "2-1").ExitCode);
        Assert.Equal(ExitCode.Usage, Simulate(jobs: 1, levels: "third").ExitCode);
    }

    [Fact]
    public void A_person_like_player_may_lose_but_a_tile_lying_still_outside_the_row_past_the_bound_is_a_fault()
    {
        // The top-down player pops the high bubble first; its tiles fall into the notch of the two below.
        var levels = Directory.CreateDirectory(Path.Combine(_content, "notch", "levels")).FullName;
        File.WriteAllText(Path.Combine(levels, "index.json"), """{"initialLevels": ["notch"]}""");
        File.WriteAllText(Path.Combine(levels, "notch.json"), """
            {"phases": [{"bubbles": [
              {"x": 0, "y": 2.2, "tiles": ["heart", "heart", "heart"], "fixed": true},
              {"x": -0.525, "y": 0, "tiles": ["star"], "fixed": true},
              {"x": 0.525, "y": 0, "tiles": ["star"], "fixed": true},
              {"x": 2.5, "y": 0, "tiles": ["star"], "fixed": true}
            ]}]}
            """);

        // Both runs share level, player and seed, so the tiles rest equally long and only the
        // bound decides between fault and success.
        var strict = Simulate(jobs: 1, directory: levels, player: PlayerStyle.TopDown, maxRest: 0.2f);
        var bounded = Simulate(jobs: 1, directory: levels, player: PlayerStyle.TopDown, maxRest: 1.5f);

        Assert.Equal(ExitCode.Fault, strict.ExitCode);
        // The message must give the measured time and the bound, and be the only error line.
        Assert.Matches(@"^simulate: notch\.json \(level 1\): a released tile lay still outside the row for 0\.\d\d s, longer than 0\.2 s$", Assert.Single(strict.Errors));
        Assert.Equal(ExitCode.Success, bounded.ExitCode);
        // One to three tiles rest, the longest for between 0.30 and 1.49 s: over the strict bound
        // of 0.2 and under the looser 1.5. The six tiles earn 30 coins.
        Assert.Matches(@"^\s+1\s+notch\s+1\s+won\s+1\s+0\s+\d+\s+[1-3]\s+(0\.[3-9]\d|1\.[0-4]\d)\s+30\s+30\s", bounded.Table[1]);

        // Every second press fills the row of six without a set: the person loses, which is no fault; the planning bot must win.
        var narrow = Directory.CreateDirectory(Path.Combine(_content, "narrow", "levels")).FullName;
        File.WriteAllText(Path.Combine(narrow, "index.json"), """{"initialLevels": ["narrow"]}""");
        // The upper three bubbles hold heart, star and moon, the lower three leaf, drop and bolt.
        // Two from the same group leave three pairs, and one from each leaves six single kinds, so
        // the second press never makes a set.
        File.WriteAllText(Path.Combine(narrow, "narrow.json"), """
            {"phases": [{"bubbles": [
              {"x": -1.2, "y": 1, "tiles": ["heart", "star", "moon"], "fixed": true},
              {"x": 0, "y": 1, "tiles": ["star", "moon", "heart"], "fixed": true},
              {"x": 1.2, "y": 1, "tiles": ["moon", "heart", "star"], "fixed": true},
              {"x": -1.2, "y": -1, "tiles": ["leaf", "drop", "bolt"], "fixed": true},
              {"x": 0, "y": -1, "tiles": ["drop", "bolt", "leaf"], "fixed": true},
              {"x": 1.2, "y": -1, "tiles": ["bolt", "leaf", "drop"], "fixed": true}
            ]}]}
            """);
        // One attempt is allowed, so the row must read one attempt and one loss, while the exit
        // code still reports success.
        var person = Simulate(jobs: 1, directory: narrow, player: PlayerStyle.Hasty, attempts: 1);
        Assert.Equal(ExitCode.Success, person.ExitCode);
        Assert.Matches(@"^\s+1\s+narrow\s+1\s+lost\s+1\s+1\s", person.Table[1]);
        // The same level with the default planning player: a loss now counts as a fault.
        Assert.Equal(ExitCode.Fault, Simulate(jobs: 1, directory: narrow, attempts: 1).ExitCode);
    }

    [Fact]
    public void The_top_down_player_presses_the_highest_bubble_first()
    {
        using var host = LevelSceneHost.Start(levelsFinished: 3, seed: 3);
        using var entered = host.Enter();
        var bot = new PersonLikeBot(host, PlayerStyle.TopDown, seed: 1);
        var tapped = new List<BubbleWithObject>();
        BubbleWithObject.OnPoppedWithTap += tapped.Add;
        // Waits until the formation stands within 0.01 of the middle, so heights are read and the
        // bot starts only once it has arrived.
        host.RunUntil(() => GameManager.Instance!.Formation is { } f && MathF.Abs(f.transform.localPosition.X) < 0.01f, 5f);
        // Taken before the first press, since popping the bubble would remove it from the
        // formation. Bubbles that cannot be tapped are left out, as the bot may not choose them.
        var highest = GameManager.Instance!.Formation!.AllBubbles.Where(b => !b.IsTappingDisabled).Max(b => b.transform.position.Y);

        // Stops at the first tap, so the list holds that press alone; 600 frames bound the wait if
        // no tap comes.
        for (var frame = 0; frame < 600 && tapped.Count == 0; frame++)
        {
            bot.Frame();
        }

        // Heights are compared, not bubbles, so any of several equally high ones will do.
        Assert.Equal(highest, Assert.Single(tapped).transform.position.Y, 2);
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
        // With every bubble disabled, the 300 frames below must pass without a press.
        foreach (var bubble in bubbles)
        {
            bubble.IsTappingDisabled = true;
        }

        Run(bot, frames: 300);
        Assert.Equal(0, bot.Presses);

        // One bubble is opened again. The bot must then press exactly once and on that bubble,
        // which also shows that the earlier zero came from the disabled taps and not from an idle
        // bot.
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
        // Time is stopped before the bot's first frame, so it has no chance to press early.
        TimeManager.SetTimeScale(0f);

        Run(bot, frames: 300);
        Assert.Equal(0, bot.Presses);

        TimeManager.SetTimeScale(1f);
        Run(bot, frames: 120);
        // Presses after time resumes prove that the pause was what held the bot back.
        Assert.True(bot.Presses > 0);

        // The count so far is the baseline: the bot has already pressed, so after the game fails
        // the number must stay the same, not be zero.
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

    /// <summary>
    /// Runs the command with its output captured. The table leaves out the summary line and cuts
    /// each line at its last space, which drops the wall time; a row ending "12.3 0.4" keeps
    /// "12.3". Without that cut, two runs of the same seed would rarely compare equal. The header
    /// loses its last word the same way.
    /// </summary>
    private (int ExitCode, string[] Table, string Summary, string[] Errors) Simulate(int jobs, int seed = 1, string? levels = null, string? directory = null, PlayerStyle player = PlayerStyle.Planning, float? maxRest = null, int attempts = 3)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var exitCode = SimulateRun.Run(
            new SimulateRun.Options { LevelsDirectory = directory ?? Path.Combine(_content, "levels"), Levels = levels, Jobs = jobs, Seed = seed, Player = player, MaxRest = maxRest, Attempts = attempts },
            output,
            error,
            isTerminal: false);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Everything but the wall time, which is the machine's, not the game's.
        var table = lines.Length == 0 ? [] : lines[..^1].Select(line => line.TrimEnd()).Select(line => line[..line.LastIndexOf(' ')].TrimEnd()).ToArray();
        // Only lines that start with "simulate:" are kept, so anything else written to the error
        // stream does not upset the tests.
        var errors = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(line => line.StartsWith("simulate:", StringComparison.Ordinal)).ToArray();
        // A run that prints nothing gives an empty table and summary, so a usage error can be
        // checked by its exit code without an index error here.
        return (exitCode, table, lines.Length == 0 ? "" : lines[^1], errors);
    }
}
