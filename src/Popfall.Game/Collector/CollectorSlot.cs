namespace Popfall.Game;

// SKELETON
public sealed class CollectorSlot : Behaviour
{
    public NormalTile? AttachedTile => throw new NotImplementedException();
    public void AttachTile(NormalTile normalTile) => throw new NotImplementedException();
    public void DetachTile() => throw new NotImplementedException();
}
