namespace Popfall.Game;

/// <summary>A tile moving along the tray's row from one slot to another; <paramref name="To"/> is -1 when it is pushed out of the row.</summary>
public readonly record struct TrayMove(int From, int To);
