namespace Popfall.Game;

public enum TraySlotState
{
    Empty,
    /// <summary>Holds a tile that may still join a combo.</summary>
    Waiting,
    /// <summary>Holds a tile of a combo being collected: it still takes up its slot.</summary>
    Collecting,
}
