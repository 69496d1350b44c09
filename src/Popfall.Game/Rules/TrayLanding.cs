namespace Popfall.Game;

/// <summary>Where a landed tile went (-1 when it found no room), and whether the row has lost.</summary>
public readonly record struct TrayLanding(int Slot, bool Loses);
