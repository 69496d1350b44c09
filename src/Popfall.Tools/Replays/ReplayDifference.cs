namespace Popfall.Tools;

/// <summary>A frame at whose end the replayed game was not as recorded, and what differed.</summary>
public sealed record ReplayDifference(int Frame, string What)
{
    public override string ToString() => $"frame {Frame}: {What}";
}
