using System.Text.RegularExpressions;
using Popfall.Content;
using Popfall.Game;
using Popfall.Tools;
using Xunit.Abstractions;

namespace Popfall.EndToEnd.Tests;

/// <summary>
/// Levels won in the real window with the keys alone: the arrows walk the focus ring to each
/// bubble the planning bot pressed to win the level headless, Return pops it, and Return on the
/// win card goes on.
/// </summary>
public sealed partial class KeysOnlyWindowTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Answer = TimeSpan.FromSeconds(20);

    /// <summary>More steps than the ring takes to find any bubble of a shipped phase from another.</summary>
    private const int MostSteps = 80;

    /// <summary>The window's game and the headless plan draw the same random kinds.</summary>
    private const int Seed = 1;

    [SkippableFact]
    public void The_first_level_is_won_with_the_keys_alone()
    {
        using var game = GameRun.OpenAtFirstLevel("--seed", Seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var replay = RecordedRun.ReplayOf(game, GameRun.PastBoot);

        WinByKeys(game, replay, "level-01");
        Assert.True(RecordedRun.WaitFor(() => RecordedRun.IsWon(replay), Answer), $"The level was not won with the keys.\n{game.Process.Transcript}");

        // Return tapped on from the win on, as a player still pressing does: the card goes on only
        // after it says it takes presses. (Whether a tap lands while it grows in depends on the
        // machine's frame times; the headless tests press in every frame of it.)
        TapUntilLine(game, "Return", "Level 2 started");
        var lines = game.Process.Lines.Select(l => l.Text.Trim()).ToList();
        Assert.True(lines.IndexOf(WinScreen.ReadyLine) is >= 0 and var ready && ready < lines.IndexOf("Level 2 started"), $"The card went before it was ready.\n{game.Process.Transcript}");
        var early = RecordedRun.ReadLines(replay).Count(l => l.Contains("\"command\":\"Next\"", StringComparison.Ordinal) && l.Contains("\"refused\":\"NotYet\"", StringComparison.Ordinal));
        output.WriteLine($"Taps refused while the card grew in: {early}");
        output.WriteLine(game.Process.Transcript);
    }

    /// <summary>Presses and lets go of <paramref name="key"/> about eight times a second until the game logs <paramref name="line"/>.</summary>
    private static void TapUntilLine(GameRun game, string key, string line)
    {
        var window = game.Window ?? game.WaitForWindow();
        var seen = game.Process.LineCount;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < Answer && !game.Process.HasExited)
        {
            game.Display.HoldKey(window, key);
            Thread.Sleep(60);
            game.Display.ReleaseKey(key);
            if (game.Process.WaitForLine(line, TimeSpan.FromMilliseconds(60), seen) is not null)
            {
                return;
            }
        }
        Assert.Fail($"Tapping {key} did not bring \"{line}\".\n{game.Process.Transcript}");
    }

    [SkippableFact]
    public void A_level_of_two_phases_is_won_with_the_keys_alone()
    {
        using var game = GameRun.OpenWithSave("""{"LevelsFinishedKey": 3}""", "--seed", Seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var replay = RecordedRun.ReplayOf(game, GameRun.PastBoot);
        Assert.Equal(4, game.PlayFromHome(GameRun.PastBoot));
        game.ExpectLevelReady(Answer);

        WinByKeys(game, replay, "level-04");
        Assert.True(RecordedRun.WaitFor(() => RecordedRun.IsWon(replay), Answer), $"The level was not won with the keys.\n{game.Process.Transcript}");
        // The card takes Return once it has grown in, which it says.
        game.ExpectLine(WinScreen.ReadyLine, Answer);

        Assert.Equal(5, game.PressKeyUntilLevelStarted("Return", Answer));
        output.WriteLine(game.Process.Transcript);
    }

    /// <summary>Plays the level by keys; should it not end well, its replay and a picture are kept among the artifacts.</summary>
    private void WinByKeys(GameRun game, string replay, string levelName)
    {
        try
        {
            PlayByKeys(game, replay, levelName);
        }
        catch
        {
            File.Copy(replay, Path.Combine(Artifacts.Folder, $"keys-{levelName}.replay"), overwrite: true);
            output.WriteLine($"The run: {Artifacts.Save(game.CaptureWindow(), $"keys-{levelName}")}");
            throw;
        }
    }

    private void PlayByKeys(GameRun game, string replay, string levelName)
    {
        var level = ReadLevel(levelName);
        var presses = PlannedPresses(LevelsFinishedBefore(levelName));
        output.WriteLine($"planned: {string.Join(" ", presses)}");
        var focus = "";
        var phase = -1;
        foreach (var target in presses)
        {
            var pressPhase = int.Parse(target[1..target.IndexOf('.', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture);
            if (pressPhase != phase)
            {
                // The next phase's bubbles take presses once it has slid in: the first arrow that lands on one says so.
                phase = pressPhase;
                focus = StepUntil(game, "Up", id => id.StartsWith($"p{phase}.", StringComparison.Ordinal));
            }
            focus = WalkTo(game, level.Phases[phase], phase, focus, target);
            var before = CountPresses(replay);
            HoldUntil(game, "Return", () => CountPresses(replay) > before, $"Return did not pop {target}");
            output.WriteLine($"popped {target}");
            WaitForStillRow(game, replay);
        }
    }

    private static int LevelsFinishedBefore(string levelName) => int.Parse(levelName["level-".Length..], System.Globalization.CultureInfo.InvariantCulture) - 1;

    /// <summary>
    /// The presses the planning bot wins the level with, played headless from the same saved count
    /// and seed as the window's game: a plan of presses that the real links and tiles bear out.
    /// </summary>
    private static List<string> PlannedPresses(int levelsFinished)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = Seed, Scenes = Popfall.Content.Scenes.GameScenes.All, ContentDirectory = ContentLocator.Find() });
        var presses = new List<string>();
        using (host.Enter())
        {
            host.SetScreenSize(1080, 1920);
            Prefs.SetInt(GameData.LevelsFinishedKey, levelsFinished);
            host.LoadScene(1);
        }
        var bot = new PlanningBot(host)
        {
            PressWith = (session, target) =>
            {
                presses.Add(target.Id);
                session.Send(PlayerCommand.Press(target));
            },
        };
        var state = bot.Play(LevelSimulator.SecondsPerPhase * 3);
        Assert.True(state == GameState.Won, $"The planning bot did not win level {levelsFinished + 1} headless ({state})");
        return presses;
    }

    /// <summary>
    /// Steps the ring to <paramref name="target"/>. The bubbles hang lower than the level file
    /// places them once their neighbours are gone, so the file's places only rank the directions
    /// to try; from each bubble a direction already tried is not tried again while another is left,
    /// so a pair of bubbles that lead to each other cannot hold the ring.
    /// </summary>
    private static string WalkTo(GameRun game, PhaseLayout layout, int phase, string focus, string target)
    {
        var tried = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        for (var step = 0; step < MostSteps && focus != target; step++)
        {
            var from = PlaceOf(layout, phase, focus);
            var to = PlaceOf(layout, phase, target)!.Value;
            var (dx, dy) = from is { } at ? (to.X - at.X, to.Y - at.Y) : (0f, 1f);
            var ranked = Directions.OrderByDescending(d => d.X * dx + d.Y * dy).Select(d => d.Key).ToList();
            if (!tried.TryGetValue(focus, out var triedHere) || triedHere.Count == ranked.Count)
            {
                tried[focus] = triedHere = new HashSet<string>(StringComparer.Ordinal);
            }
            var key = ranked.First(k => !triedHere.Contains(k));
            triedHere.Add(key);
            focus = StepUntil(game, key, _ => true);
        }
        Assert.True(focus == target, $"The ring did not reach {target} within {MostSteps} steps (it is on {focus}).\n{game.Process.Transcript}");
        return focus;
    }

    private static readonly (string Key, float X, float Y)[] Directions = [("Up", 0f, 1f), ("Down", 0f, -1f), ("Left", -1f, 0f), ("Right", 1f, 0f)];

    /// <summary>Presses the key until the ring's answer satisfies <paramref name="isWanted"/>; gives the bubble it is on.</summary>
    private static string StepUntil(GameRun game, string key, Func<string, bool> isWanted)
    {
        var line = game.PressKeyUntil(key, l => FocusLine().Match(l.Trim()) is { Success: true } m && isWanted(m.Groups[1].Value), Answer);
        return FocusLine().Match(line.Text.Trim()).Groups[1].Value;
    }

    private static System.Drawing.PointF? PlaceOf(PhaseLayout layout, int phase, string id)
    {
        var prefix = $"p{phase}.b";
        if (!id.StartsWith(prefix, StringComparison.Ordinal) || !int.TryParse(id[prefix.Length..], out var place) || place >= layout.Bubbles.Count)
        {
            return null;
        }
        return new System.Drawing.PointF(layout.Bubbles[place].X, layout.Bubbles[place].Y);
    }

    /// <summary>
    /// Waits until the row and the bubbles have stood still over the replay's last summaries (a
    /// second of game frames): the safe order counts on each press's tiles landing before the next.
    /// </summary>
    private static void WaitForStillRow(GameRun game, string replay)
    {
        var after = Summaries(replay).Count;
        var still = RecordedRun.WaitFor(() =>
        {
            var summaries = Summaries(replay);
            if (summaries.Count < after + StillSummaries)
            {
                return false;
            }
            var last = summaries[^1];
            for (var i = 2; i <= StillSummaries; i++)
            {
                if (summaries[^i] != last)
                {
                    return false;
                }
            }
            return true;
        }, TimeSpan.FromSeconds(90));
        Assert.True(still, $"The row never stood still after a press.\n{game.Process.Transcript}");
    }

    private const int StillSummaries = 3;

    /// <summary>Each summary's bubble count and row.</summary>
    private static List<string> Summaries(string replay) =>
        [.. RecordedRun.ReadLines(replay).Where(l => l.StartsWith("{\"type\":\"hash\"", StringComparison.Ordinal)).Select(l => SummaryLine().Match(l) is { Success: true } m ? m.Groups[1].Value + "|" + m.Groups[2].Value : l)];

    private static void HoldUntil(GameRun game, string key, Func<bool> answered, string failure)
    {
        var window = game.Window ?? game.WaitForWindow();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < Answer)
        {
            game.Display.HoldKey(window, key);
            try
            {
                if (RecordedRun.WaitFor(answered, GameRun.KeyAttempt))
                {
                    return;
                }
            }
            finally
            {
                game.Display.ReleaseKey(key);
            }
        }
        Assert.Fail($"{failure} within {Answer.TotalSeconds:0} s.\n{game.Process.Transcript}");
    }

    private static LevelFile ReadLevel(string name)
    {
        var file = LevelFileReader.Read(LevelCatalog.DirectoryIn(ContentLocator.Find()), name, new HashSet<string>(Popfall.Content.Tiles.TileKinds.All.Select(k => k.Name)));
        Assert.True(file.IsValid, string.Join("\n", file.Faults));
        return file.Value!;
    }

    private static int CountPresses(string replay) => RecordedRun.CountCommands(replay, "Press");

    [GeneratedRegex("\"bubbles\":(\\d+),.*\"slots\":\"([^\"]*)\"")]
    private static partial Regex SummaryLine();

    [GeneratedRegex(@"^Focus on (\S+)$")]
    private static partial Regex FocusLine();
}
