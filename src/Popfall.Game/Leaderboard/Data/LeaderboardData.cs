namespace Popfall.Game;

/// <summary>The column of slots: the slot template, how many are shown, where the player's sits, and the rivals' names and flags.</summary>
public sealed class LeaderboardData : DataAsset
{
    /// <summary>The template of one slot; its root carries a <see cref="LeaderboardSlot"/>.</summary>
    public Prefab? slotPrefab { get; init; }

    public int slotCount { get; init; } = 9;

    /// <summary>The player's slot, counted from the top starting at 1 (5: the fifth).</summary>
    public int playerSlotIndex { get; init; } = 5;

    /// <summary>Gap between two slots, in canvas units.</summary>
    public float spacing { get; init; } = 10f;

    public IReadOnlyList<string> pseudoPool { get; init; } = Array.Empty<string>();
    public IReadOnlyList<Sprite> flagPool { get; init; } = Array.Empty<Sprite>();
}
