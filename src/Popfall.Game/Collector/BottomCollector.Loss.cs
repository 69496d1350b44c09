namespace Popfall.Game;

/// <summary>The row's decisions: when, as the tray's rules read it, it has lost the level, and when the phase may be done.</summary>
public sealed partial class BottomCollector
{
    // Each tile once, in the order they came.
    private readonly List<NormalTile> _arrivedWhileSetLeaving = new();

    /// <summary>
    /// Tiles that reached the row while it was full only because a set was still leaving it: the
    /// rules count them as overflow, and the fail card says so, since the row the player sees
    /// had room once the set was gone.
    /// </summary>
    public int TilesArrivedWhileSetLeaving => _arrivedWhileSetLeaving.Count;

    /// <summary>A tile reaching a row with no free slot loses the level at once.</summary>
    private bool LosesOnArrival(NormalTile tile)
    {
        if (!ReadRow().IsFull)
        {
            return false;
        }
        NoteOverflow(tile);
        _gameManager.Lose();
        return true;
    }

    /// <summary>Remembers a tile that found the row full while a set was leaving it.</summary>
    private void NoteOverflow(NormalTile tile)
    {
        var row = ReadRow();
        if (row.WaitingCount < row.OccupiedCount && !_arrivedWhileSetLeaving.Contains(tile))
        {
            _arrivedWhileSetLeaving.Add(tile);
        }
    }

    /// <summary>Every slot holds a tile that is not being collected: the level is lost.</summary>
    private void LoseIfRowIsFull()
    {
        if (ReadRow().IsFullOfWaitingTiles)
        {
            _gameManager.Lose();
        }
    }

    /// <summary>After the combos are marked: a full row with none loses, anything else may have completed the phase.</summary>
    private void DecideAfterCombos(bool rowLoses)
    {
        if (rowLoses)
        {
            _gameManager.Lose();
        }
        else
        {
            CheckIfPhaseIsDone();
        }
    }

    /// <summary>
    /// The phase may be done only once no tile that a shift pushed past the row's end is still
    /// waiting for the repair pass: the win would leave it behind, or the next phase's row would
    /// take it in. Its own placement asks again. (A queued tile needs no such wait: one is placed
    /// every frame before any collection closes up, so the row is never empty while one waits.)
    /// </summary>
    private void CheckIfPhaseIsDone()
    {
        if (!HasTilesPushedOut())
        {
            _gameManager.CheckIfWon();
        }
    }

    private bool HasTilesPushedOut()
    {
        for (var i = _pushedOut.Count - 1; i >= 0; i--)
        {
            var tile = _pushedOut[i];
            if (tile.IsAlive() && !tile.IsBeingCollected && tile.transform.parent is null)
            {
                return true;
            }
            _pushedOut.RemoveAt(i);
        }
        return false;
    }
}
