using Popfall.Content;
using Popfall.Content.Tiles;

namespace Popfall.Tools;

/// <summary>
/// The <c>check-levels</c> job: loads every level the folder's index lists, as the game does,
/// runs every shipped-level check on each phase of the levels that load, and names each level
/// file the index does not list. One line per fault, then a summary line. The levels are checked
/// side by side, one per job, as the simulator plays them; the lines are the same for any number of jobs.
/// </summary>
public static class LevelCheckRun
{
    /// <summary>Checks the levels folder, <paramref name="jobs"/> levels at a time; <see cref="ExitCode.Success"/> when no fault was found.</summary>
    public static int Run(string directory, TextWriter output, int jobs = 1)
    {
        if (!Directory.Exists(directory))
        {
            output.WriteLine($"{directory}: no such folder");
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
        // Each level is read and checked on its own, the levels side by side; the lines come out in the index's order.
        var findings = new List<string>[listed.Count];
        var phaseCounts = new int[listed.Count];
        Parallel.For(0, listed.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, jobs) }, i =>
        {
            var lines = new List<string>();
            var read = LevelFileReader.Read(directory, listed[i], kinds);
            lines.AddRange(read.Faults);
            if (read.Value is { } level)
            {
                phaseCounts[i] = level.Phases.Count;
                foreach (var finding in LevelChecks.Run([level]))
                {
                    lines.Add(finding.ToString());
                }
            }
            findings[i] = lines;
        });
        var phases = phaseCounts.Sum();
        foreach (var lines in findings)
        {
            foreach (var line in lines)
            {
                Report(line);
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
            output.WriteLine(line);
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
