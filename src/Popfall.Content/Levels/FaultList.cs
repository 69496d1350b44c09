namespace Popfall.Content;

/// <summary>
/// The faults of one file: each made one printable line (see <see cref="FaultText"/>), the first
/// <see cref="LevelLimits.MaxFaultsPerFile"/> kept and the rest only counted, so that a file of a
/// hundred thousand bad entries gives a screenful of lines, not a hundred thousand.
/// </summary>
internal sealed class FaultList(string fileName)
{
    private readonly List<string> _kept = [];

    /// <summary>Every fault added, the ones only counted included.</summary>
    public int Count { get; private set; }

    public void Add(string fault)
    {
        Count++;
        if (_kept.Count < LevelLimits.MaxFaultsPerFile)
        {
            _kept.Add(FaultText.OneLine(fault));
        }
    }

    /// <summary>The lines to show: the faults kept, then one line counting the rest, if any.</summary>
    public IReadOnlyList<string> Lines()
    {
        var more = Count - _kept.Count;
        return more == 0 ? _kept : [.. _kept, $"{FaultText.Excerpt(fileName, LevelName.MaxLength + 5)}: … and {more} more {(more == 1 ? "fault" : "faults")}"];
    }
}
