namespace Popfall.Tools;

/// <summary>One fault a check found: the level, the phase (from 1), the check and what it says.</summary>
public sealed record LevelFinding(string Level, int Phase, string Check, string Message)
{
    public override string ToString() => $"{Level} phase {Phase}: {Check}: {Message}";
}
