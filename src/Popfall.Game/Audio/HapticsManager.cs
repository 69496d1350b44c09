namespace Popfall.Game;

// SKELETON
public sealed class HapticsManager : Behaviour
{
    public static HapticsManager? Instance { get; private set; }
    public void TileHitBottomHaptic() => throw new NotImplementedException();
}
