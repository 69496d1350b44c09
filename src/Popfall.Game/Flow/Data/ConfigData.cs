using Popfall.Engine;

namespace Popfall.Game;

/// <summary>The game's tuning values. Nothing changes them while the game runs.</summary>
public sealed class ConfigData : DataAsset
{
    // GAME FEEL

    /// <summary>Same-kind tiles in the collector that make a combo.</summary>
    public int AmountForCombo { get; init; } = 3;

    /// <summary>Ordinary collector slots built for each phase.</summary>
    public int CollectorSlotsAmount { get; init; } = 6;

    /// <summary>Seconds between winning the level and showing the win screen.</summary>
    public float DelayAfterWin { get; init; } = 1f;

    /// <summary>Seconds between losing and showing the fail screen or restarting.</summary>
    public float DelayAfterLose { get; init; } = 0.5f;

    // FEVER

    public int MaxFeverMultiplier { get; init; } = 5;

    /// <summary>Seconds a full fever meter takes to empty, before the reduction per multiplier.</summary>
    public float FeverBaseDuration { get; init; } = 5f;

    /// <summary>Seconds taken off the emptying time per multiplier step.</summary>
    public float FeverReductionPerMultiplier { get; init; } = 0.5f;

    // ECONOMY

    /// <summary>From this level number on (1-based, inclusive) the collector carries one buyable extra slot.</summary>
    public int BuyableSlotMinLevel { get; init; } = 5;

    public uint CurrencyForNormalTile { get; init; } = 1;
    public uint BuyExtraSlotPrice { get; init; } = 500;

    /// <summary>Price of the fail-screen offer that replays the current phase.</summary>
    public uint BuyExtraMovesPrice { get; init; } = 150;

    /// <summary>The number the extra-tiles offer shows as "+{0}".</summary>
    public uint BuyExtraMovesAmount { get; init; } = 5;

    // OTHER

    /// <summary>Consecutive levels that share one background.</summary>
    public ushort ChangeBackgroundEvery { get; init; } = 3;
}
