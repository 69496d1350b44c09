namespace Popfall.Game;

/// <summary>The loss decision: when the row, as the tray's rules read it, has lost the level.</summary>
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
            _gameManager.CheckIfWon();
        }
    }
}
