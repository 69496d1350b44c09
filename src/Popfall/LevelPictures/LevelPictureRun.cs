using Popfall.Content;
using Popfall.Content.Scenes;
using Popfall.Content.Tiles;
using Popfall.Engine.Raylib;
using Popfall.Game;
using Popfall.Tools;

namespace Popfall.LevelPictures;

/// <summary>
/// The <c>render-levels</c> job: lets the bot play every chosen level a few times (headless, on
/// every job), then opens the game's window and photographs each phase of each level as the game
/// draws it once the phase has slid in and settled, one PNG per level with its phases side by
/// side, and writes the contact sheet beside them. The window needs a display; without one the
/// job says so and ends before any window call, which would crash the process.
/// </summary>
internal static class LevelPictureRun
{
    /// <summary>Time for a phase to slide in, the fade to lift and the links to settle.</summary>
    public const float SettleSeconds = 2.5f;

    private const float FrameTime = 1f / 60f;

    public sealed record Options(string OutDirectory, string? Levels, int Plays, int Jobs);

    public static int Run(Options options, TextWriter output, TextWriter error, bool isTerminal)
    {
        if (!RaylibWindowHost.CanOpenWindow(out var reason))
        {
            error.WriteLine($"error: {reason}; the pictures are taken from the game's window");
            return ExitCode.Fault;
        }
        if (options.Plays < 1 || options.Jobs < 1)
        {
            error.WriteLine("error: --plays and --jobs take a number from 1 up");
            return ExitCode.Usage;
        }
        var content = ContentLocator.Find();
        var catalog = LevelCatalog.Load(LevelCatalog.DirectoryIn(content), TileKinds.All.Select(kind => kind.Name).ToHashSet(StringComparer.Ordinal));
        if (!catalog.IsValid)
        {
            foreach (var fault in catalog.Faults)
            {
                error.WriteLine(fault);
            }
            error.WriteLine("render-levels: the levels do not load (check-levels says more)");
            return ExitCode.Fault;
        }
        var files = LevelChecks.LevelsOf(catalog).ToList();
        var picks = LevelSelection.Parse(options.Levels, files, out var problem);
        if (picks is null)
        {
            error.WriteLine($"error: --levels: {problem}");
            return ExitCode.Usage;
        }
        try
        {
            Directory.CreateDirectory(options.OutDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"error: {options.OutDirectory}: {e.Message}");
            return ExitCode.Fault;
        }

        var plays = PlayEach(picks, content, options, PlayerStyle.Planning, error, isTerminal);
        var personPlays = PlayEach(picks, content, options, PlayerStyle.Hasty, error, isTerminal);
        var pictures = Photograph(picks, options.OutDirectory, error, isTerminal);
        if (pictures is null)
        {
            return ExitCode.Fault;
        }
        var entries = new List<LevelSheetEntry>(picks.Count);
        for (var i = 0; i < picks.Count; i++)
        {
            var file = files[picks[i].Number - 1];
            var bubbles = file.Phases.SelectMany(phase => phase.Bubbles).ToList();
            var results = plays.Select(play => play[i]).ToList();
            var person = personPlays.Select(play => play[i]).ToList();
            entries.Add(new LevelSheetEntry(
                picks[i],
                pictures[i],
                bubbles.Count,
                bubbles.Sum(b => b.Tiles.Count),
                bubbles.Count(b => b.Fixed),
                results.Count,
                results.Count(r => r.Result == SimulationResult.Won),
                results.Average(r => r.Presses),
                results.Average(r => r.RestingTiles),
                results[0].Difficulty)
            {
                PersonPlays = person.Count,
                PersonWins = person.Count(r => r.Result == SimulationResult.Won),
                PersonRestingTiles = person.Average(r => r.RestingTiles),
                LongestRest = results.Concat(person).Max(r => r.LongestRest),
                PersonCoins = person.Average(r => r.Coins),
            });
        }
        // The shipped prices, read without an engine: the contact sheet is written after the window has closed.
        var sheet = ContactSheet.Write(options.OutDirectory, entries, options.Plays, new ContactSheet.Prices(GameEconomy.ContinuePrice, GameEconomy.SlotPrice));
        output.WriteLine($"render-levels: {picks.Count} {(picks.Count == 1 ? "picture" : "pictures")} and the contact sheet {sheet}");
        return ExitCode.Success;
    }

    /// <summary>Each level played <see cref="Options.Plays"/> times by the given player, one attempt each, each time from another seed.</summary>
    private static List<IReadOnlyList<SimulatedLevel>> PlayEach(IReadOnlyList<LevelPick> picks, string content, Options options, PlayerStyle style, TextWriter error, bool isTerminal)
    {
        var progress = new ProgressBar(error, picks.Count * options.Plays, isTerminal);
        var plays = new List<IReadOnlyList<SimulatedLevel>>();
        for (var play = 1; play <= options.Plays; play++)
        {
            var simulator = new LevelSimulator(content, attempts: 1, seed: play, style: style);
            var number = play;
            plays.Add(simulator.PlayAll(picks, options.Jobs, level => progress.Advance($"{(style == PlayerStyle.Planning ? "bot" : "person")} play {number}: {level.Level.Name} {SimulationReport.ResultText(level.Result)}")));
        }
        return plays;
    }

    /// <summary>The picture of each level (its file's name in <paramref name="outDirectory"/>), or null when the window could not be used.</summary>
    private static List<string>? Photograph(IReadOnlyList<LevelPick> picks, string outDirectory, TextWriter error, bool isTerminal)
    {
        (LevelPick Level, int Phase) showing = (picks[0], 0);
        var scene = new SceneDefinition(MainLevelScene.Name, () => MainLevelScene.BuildOrShowWhyNot(OnePhase(showing.Level, showing.Phase)));
        var engine = new GameEngine(new EngineOptions { Seed = 1, Scenes = [Content.Scenes.GameScenes.Boot, scene] });
        var names = new List<string>(picks.Count);
        var progress = new ProgressBar(error, picks.Count, isTerminal);
        try
        {
            using var host = new RaylibWindowHost(engine);
            foreach (var level in picks)
            {
                var phases = new List<FramePicture>();
                try
                {
                    for (var phase = 0; phase < level.Phases; phase++)
                    {
                        showing = (level, phase);
                        using (engine.Enter())
                        {
                            GameData.LevelsFinished = level.Number - 1;
                        }
                        engine.LoadSceneNow(1);
                        for (var t = 0f; t < SettleSeconds; t += FrameTime)
                        {
                            host.Step(FrameTime);
                        }
                        phases.Add(host.CaptureFrame());
                    }
                    using var row = FramePicture.SideBySide(phases, gap: 12, new Color(0.11f, 0.12f, 0.2f));
                    var name = $"{level.Number:00}-{level.Name}.png";
                    if (!row.SaveAsPng(Path.Combine(outDirectory, name)))
                    {
                        error.WriteLine($"error: {Path.Combine(outDirectory, name)} could not be written");
                        return null;
                    }
                    names.Add(name);
                    progress.Advance(name);
                }
                finally
                {
                    foreach (var picture in phases)
                    {
                        picture.Dispose();
                    }
                }
            }
        }
        catch (WindowUnavailableException e)
        {
            error.WriteLine($"error: {e.Message}");
            return null;
        }
        finally
        {
            engine.Shutdown();
        }
        return names;
    }

    /// <summary>The game's level scene playing only the given phase of the level, under the level's own number.</summary>
    private static LevelSceneOptions OnePhase(LevelPick level, int phase)
    {
        var options = MainLevelScene.Options();
        var all = options.Levels!.initialLevels.Concat(options.Levels.loopingLevels).ToList();
        var data = all[level.Number - 1];
        var single = new LevelData { name = data.name, Phases = [data.Phases[phase]] };
        // No fall preview: wherever the display's pointer happens to rest, the picture is of the level alone.
        return options with { Levels = new LevelsData { name = "Levels", initialLevels = [.. Enumerable.Repeat(single, level.Number)] }, FallPreview = null };
    }
}
