namespace Popfall.Content;

/// <summary>What a level file gave: its contents when it is sound, otherwise every fault found and no contents.</summary>
public sealed record LevelLoadResult<T>(T? Value, IReadOnlyList<string> Faults) where T : class
{
    public bool IsValid => Faults.Count == 0;
}
