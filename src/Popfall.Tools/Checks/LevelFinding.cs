using Popfall.Content;

namespace Popfall.Tools;

/// <summary>One fault a check found: the level, the phase (from 1), the check, the item and field at fault and what is wrong.</summary>
public sealed record LevelFinding(string Level, int Phase, string Check, string Item, string Field, string Message)
{
    /// <summary>As the loader words its faults: <c>level-03.json: phase 2, bubble 4: "x": … (build area)</c>.</summary>
    public override string ToString()
    {
        var place = Item.Length == 0 ? $"phase {Phase}" : $"phase {Phase}, {Item}";
        return $"{LevelName.FileName(Level)}: {place}: \"{Field}\": {Message} ({Check})";
    }
}
