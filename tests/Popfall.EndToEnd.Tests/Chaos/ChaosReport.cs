using System.Text;

namespace Popfall.EndToEnd.Tests;

/// <summary>What a chaos run sent, what the game went through, its memory, and the faults met.</summary>
public sealed class ChaosReport(int seed, TimeSpan length)
{
    public int Seed { get; } = seed;
    public TimeSpan Length { get; } = length;
    public TimeSpan Elapsed { get; set; }

    public SortedDictionary<ChaosInputKind, int> InputsByKind { get; } = new();
    public int Inputs => InputsByKind.Values.Sum();

    /// <summary>Inputs sent in the moments around a level's end, when the pauses between them are cut short.</summary>
    public int InputsAtLevelEnds { get; set; }

    public SortedSet<int> Levels { get; } = new();
    public int Wins { get; set; }
    public int Losses { get; set; }
    public int LevelsStarted { get; set; }
    public int HomeScreens { get; set; }

    /// <summary>Times the game was started again after it quit on the player's own QUIT.</summary>
    public int Restarts { get; set; }

    /// <summary>Times the other window (which takes the focus) had gone and was started again.</summary>
    public int OtherWindowRestarts { get; set; }

    public SortedDictionary<string, int> CommandsApplied { get; } = new(StringComparer.Ordinal);
    public int CommandsRefused { get; set; }
    public int Frames { get; set; }

    /// <summary>Frames played again without a window from the replays, the invariants checked.</summary>
    public int FramesReplayed { get; set; }

    /// <summary>The replays that, played again without a window, went otherwise than the window's run, each with its first difference.</summary>
    public List<string> ReplaysDiffering { get; } = new();

    /// <summary>Where a failed run's replays and save were kept.</summary>
    public string? KeptIn { get; set; }
    public List<MemoryTrace> Memory { get; } = new();
    public List<ChaosFault> Faults { get; } = new();

    /// <summary>The replays the game wrote, one per process.</summary>
    public List<string> Replays { get; } = new();

    public override string ToString()
    {
        var text = new StringBuilder();
        text.AppendLine($"Window chaos, seed {Seed}: {Elapsed.TotalSeconds:0} s of {Length.TotalSeconds:0} s, {Inputs} inputs ({InputsAtLevelEnds} of them around a level's end), {Restarts} restarts after QUIT, {OtherWindowRestarts} of the other window");
        text.AppendLine("Inputs by kind: " + string.Join(", ", InputsByKind.Select(k => $"{k.Key} {k.Value}")));
        text.AppendLine($"Frames {Frames}; levels started {LevelsStarted}, home screens {HomeScreens}; levels reached: {string.Join(' ', Levels)}; wins {Wins}, losses {Losses}");
        text.AppendLine($"Played again without a window, the invariants checked: {FramesReplayed} frames of {Replays.Count} replays; {ReplaysDiffering.Count} went otherwise than the window's run{(ReplaysDiffering.Count > 0 && KeptIn is not null ? $" (kept in {KeptIn})" : "")}");
        foreach (var differing in ReplaysDiffering)
        {
            text.AppendLine("  " + differing);
        }
        text.AppendLine($"Commands applied: {string.Join(", ", CommandsApplied.Select(c => $"{c.Key} {c.Value}"))}; refused {CommandsRefused}");
        for (var i = 0; i < Memory.Count; i++)
        {
            text.AppendLine($"Process {i + 1}: {Memory[i]}");
        }
        text.Append(Faults.Count == 0 ? "Faults: none" : $"Faults: {Faults.Count}{(KeptIn is null ? "" : $" (replays and save kept in {KeptIn})")}\n{string.Join("\n\n", Faults)}");
        return text.ToString();
    }
}
