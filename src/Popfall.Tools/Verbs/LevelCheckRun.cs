using Popfall.Content;
using Popfall.Content.Tiles;

namespace Popfall.Tools;

/// <summary>
/// The <c>check-levels</c> job: loads every level the folder's index lists, as the game does,
/// runs every shipped-level check on each phase of the levels that load, and names each level
/// file the index does not list. One line per fault, then a summary line.
/// </summary>
public static class LevelCheckRun
{
    /// <summary>Checks the levels folder; <see cref="ExitCode.Success"/> when no fault was found.</summary>
    public static int Run(string directory, TextWriter output)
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
        var phases = 0;
        foreach (var name in listed)
        {
            var read = LevelFileReader.Read(directory, name, kinds);
            foreach (var fault in read.Faults)
            {
                Report(fault);
            }
            if (read.Value is { } level)
            {
                phases += level.Phases.Count;
                foreach (var finding in LevelChecks.Run([level]))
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
