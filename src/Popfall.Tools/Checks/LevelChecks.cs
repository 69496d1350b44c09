using Popfall.Content;

namespace Popfall.Tools;

/// <summary>The checks a level must pass before it ships, run over every phase of every level given.</summary>
public static class LevelChecks
{
    public static IReadOnlyList<ILevelCheck> All { get; } =
    [
        new AnchoredBubbleCheck(),
        new EveryBubbleHangsCheck(),
        new NoOverlapCheck(),
        new BuildAreaCheck(),
        new PhaseHeightCheck(),
        new GeneratorRoomCheck(),
        new KindsInCombosCheck(),
        new ClearingOrderCheck(),
    ];

    /// <summary>Every finding of <paramref name="checks"/> (all of them by default) on the levels, each level once.</summary>
    public static List<LevelFinding> Run(IEnumerable<LevelFile> levels, IReadOnlyList<ILevelCheck>? checks = null)
    {
        var findings = new List<LevelFinding>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var level in levels)
        {
            if (!seen.Add(level.Name))
            {
                continue;
            }
            for (var phase = 0; phase < level.Phases.Count; phase++)
            {
                findings.AddRange(RunOnPhase(level, phase, checks));
            }
        }
        return findings;
    }

    /// <summary>Every finding of <paramref name="checks"/> (all of them by default) on one phase (from 0) of a level.</summary>
    public static List<LevelFinding> RunOnPhase(LevelFile level, int phase, IReadOnlyList<ILevelCheck>? checks = null)
    {
        var findings = new List<LevelFinding>();
        var geometry = new PhaseGeometry(level.Phases[phase]);
        foreach (var check in checks ?? All)
        {
            foreach (var fault in check.Check(geometry))
            {
                findings.Add(new LevelFinding(level.Name, phase + 1, check.Name, fault.Item, fault.Field, fault.Problem));
            }
        }
        return findings;
    }

    /// <summary>The shipped levels (initial and looping) of a loaded catalogue.</summary>
    public static IEnumerable<LevelFile> LevelsOf(LevelCatalog catalog) => catalog.InitialLevels.Concat(catalog.LoopingLevels);
}
