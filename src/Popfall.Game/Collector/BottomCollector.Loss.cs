namespace Popfall.Game;

/// <summary>The row's decisions: when, as the tray's rules read it, it has lost the level, and when the phase may be done.</summary>
public sealed partial class BottomCollector
{
    /// <summary>A tile reaching a row with no free slot loses the level at once.</summary>
    private bool LosesOnArrival()
    {
        if (!ReadRow().IsFull)
        {
            return false;
        }
        _gameManager.Lose();
        return true;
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
    /// The phase may be done only once every tile the row has taken in sits in a slot: a tile
    /// still queued, or pushed past the row's end and waiting for the repair pass, would otherwise
    /// be left behind by the win, or carried into the next phase's row. Its own placement asks again.
    /// </summary>
    private void CheckIfPhaseIsDone()
    {
        if (!HasTilesOutsideSlots())
        {
            _gameManager.CheckIfWon();
        }
    }

    private bool HasTilesOutsideSlots()
    {
        if (_tilesToProcess.Count > 0)
        {
            return true;
        }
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
