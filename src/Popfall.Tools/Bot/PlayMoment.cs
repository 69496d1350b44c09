using Popfall.Game;

namespace Popfall.Tools;

/// <summary>When a bot may look at the play and press, as a player waits for the tiles to land first.</summary>
public static class PlayMoment
{
    /// <summary>
    /// No tile on its way to the tray or waiting to be placed, no combo being collected, the phase
    /// slid into place; a tile <paramref name="isResting"/> calls resting is not on its way.
    /// </summary>
    public static bool IsIdle(LevelFormation formation, BottomCollector collector, Func<NormalTile, bool> isResting)
    {
        if (MathF.Abs(formation.transform.localPosition.X) > 0.01f || collector.TilesToProcess.Count > 0)
        {
            return false;
        }
        foreach (var tileObject in GameObject.FindGameObjectsWithTag(NormalTile.Tag))
        {
            var tile = tileObject.GetComponent<NormalTile>();
            if (tile is null)
            {
                continue;
            }
            if (tile.IsBeingCollected || (tile.HasDropped && !tile.IsInCollector && !isResting(tile)))
            {
                return false;
            }
        }
        return true;
    }
}
