namespace Popfall.Game;

// SKELETON
public sealed class TileCollectEffect : Behaviour
{
    public void Play() => throw new NotImplementedException();
}
