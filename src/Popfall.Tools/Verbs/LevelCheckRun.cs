using Popfall.Content;
using Popfall.Content.Tiles;

namespace Popfall.Tools;

/// <summary>
/// The <c>check-levels</c> job: loads every level the folder's index lists, as the game does,
/// runs every shipped-level check on each phase of the levels that load, and names each level
/// file the index does not list. One line per fault, then a summary line. The levels are checked
/// side by side, one phase per job, as the simulator plays its levels; the lines are the same for any number of jobs.
/// </summary>
public static class LevelCheckRun
{
    /// <summary>Checks the levels folder, <paramref name="jobs"/> levels at a time; <see cref="ExitCode.Success"/> when no fault was found.</summary>
    public static int Run(string directory, TextWriter output, int jobs = 1)
    {
        if (!Directory.Exists(directory))
        {
            output.WriteLine(FaultText.OneLine($"{directory}: no such folder"));
            output.WriteLine("check-levels: no level checked, 1 fault");
            return ExitCode.Fault;
        }
        var faults = 0;
        var index = LevelIndexReader.Read(directory);
        foreach (var fault in index.Faults)
        {
            Report(fault);
        }
        var listed = new List<string>();
        if (index.Value is { } levels)
        {
            foreach (var name in levels.InitialLevels.Concat(levels.LoopingLevels))
            {
                if (!listed.Contains(name))
                {
                    listed.Add(name);
                }
            }
        }
        var kinds = TileKinds.All.Select(kind => kind.Name).ToHashSet(StringComparer.Ordinal);
        // The levels are read side by side, then their phases checked side by side (a level's
        // phases can take very different times); the lines come out in the index's order.
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, jobs) };
        var reads = new LevelLoadResult<LevelFile>[listed.Count];
        Parallel.For(0, listed.Count, parallel, i => reads[i] = LevelFileReader.Read(directory, listed[i], kinds));
        var phasesToCheck = new List<(int Level, int Phase)>();
        for (var i = 0; i < reads.Length; i++)
        {
            for (var phase = 0; phase < (reads[i].Value?.Phases.Count ?? 0); phase++)
            {
                phasesToCheck.Add((i, phase));
            }
        }
        var findings = new List<LevelFinding>[phasesToCheck.Count];
        Parallel.For(0, phasesToCheck.Count, parallel, n => findings[n] = LevelChecks.RunOnPhase(reads[phasesToCheck[n].Level].Value!, phasesToCheck[n].Phase));
        var phases = phasesToCheck.Count;
        var next = 0;
        for (var i = 0; i < reads.Length; i++)
        {
            foreach (var fault in reads[i].Faults)
            {
                Report(fault);
            }
            for (; next < phasesToCheck.Count && phasesToCheck[next].Level == i; next++)
            {
                foreach (var finding in findings[next])
                {
                    Report(finding.ToString());
                }
            }
        }
        foreach (var file in UnlistedFiles(directory, listed))
        {
            Report($"{file}: not listed in {LevelIndexReader.FileName}, so the game never plays it");
        }
        var summary = $"check-levels: {listed.Count} {(listed.Count == 1 ? "level" : "levels")}, {phases} {(phases == 1 ? "phase" : "phases")} checked in {directory}: ";
        output.WriteLine(summary + (faults == 0 ? "no fault" : faults == 1 ? "1 fault" : $"{faults} faults"));
        return faults == 0 ? ExitCode.Success : ExitCode.Fault;

        void Report(string line)
        {
            faults++;
            // A file name in the folder is anyone's text: it gets the loader's treatment too.
            output.WriteLine(FaultText.OneLine(line));
        }
    }

    private static IEnumerable<string> UnlistedFiles(string directory, List<string> listed)
    {
        var files = Directory.GetFiles(directory, "*.json").Select(Path.GetFileName).OfType<string>().ToList();
        files.Sort(StringComparer.Ordinal);
        foreach (var file in files)
        {
            if (file != LevelIndexReader.FileName && !listed.Contains(Path.GetFileNameWithoutExtension(file)))
            {
                yield return file;
            }
        }
    }
}
