namespace Popfall.Content.Scenes;

/// <summary>
/// What the game pays and charges, tuned on the person-like player of <c>simulate --player
/// hasty</c>: a continue is within reach by level 5 and the extra slot by level 10, and a test
/// holds the curve there. A tile pays the same in every level; the levels grow, so the pay does.
/// </summary>
public static class GameEconomy
{
    public const uint CoinsPerTile = 5;

    /// <summary>A fresh start of the phase that was lost.</summary>
    public const uint ContinuePrice = 100;

    /// <summary>The tray's extra slot, for the rest of a phase.</summary>
    public const uint SlotPrice = 500;
}
