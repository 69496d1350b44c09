namespace Popfall.Tools;

/// <summary>
/// The tray's row reduced to what decides a loss: how many tiles of each kind wait in it and how
/// many slots the combos being collected still hold. Where in the row a tile lands changes
/// neither, so the search keeps counts instead of a row (the same rules as the tray's row: a tile
/// that finds every slot taken loses, a full row of waiting tiles without a combo loses).
/// </summary>
public sealed class TrayCounts
{
    private readonly int[] _waiting;
    private int _waitingTotal;
    private int _collecting;

    public TrayCounts(int kindCount, int slots, int comboSize)
    {
        _waiting = new int[kindCount];
        Slots = slots;
        ComboSize = comboSize;
    }

    public int Slots { get; }
    public int ComboSize { get; }
    public int WaitingTotal => _waitingTotal;
    public int Combos { get; private set; }

    public int WaitingOf(int kind) => _waiting[kind];

    public void Clear()
    {
        Array.Clear(_waiting);
        _waitingTotal = 0;
        _collecting = 0;
        Combos = 0;
    }

    /// <summary>A waiting tile, as the row holds it before the press.</summary>
    public void PutWaiting(int kind)
    {
        _waiting[kind]++;
        _waitingTotal++;
    }

    /// <summary>One tile landing; false when the tray loses.</summary>
    public bool Land(int kind)
    {
        if (_waitingTotal + _collecting >= Slots)
        {
            return false;
        }
        _waiting[kind]++;
        _waitingTotal++;
        if (_waiting[kind] >= ComboSize)
        {
            _waiting[kind] -= ComboSize;
            _waitingTotal -= ComboSize;
            _collecting += ComboSize;
            Combos++;
            return true;
        }
        return _waitingTotal < Slots;
    }

    /// <summary>The press's combos have been collected and the row has closed up.</summary>
    public void FinishCollecting() => _collecting = 0;
}
