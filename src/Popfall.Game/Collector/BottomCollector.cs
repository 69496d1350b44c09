namespace Popfall.Game;

// SKELETON
public sealed class BottomCollector : Behaviour
{
    public static event Action<BottomCollector>? OnSpawned;
    public static event Action? OnCollectionStarted;

    public List<CollectorSlot> Slots { get; set; } = new();
    public List<NormalTile> NormalTiles => throw new NotImplementedException();
    public List<NormalTile> NormalTilesExceptCollecting => throw new NotImplementedException();

    public void Initialize(GameManager gameManager) => throw new NotImplementedException();
    public void ProcessTile(NormalTile tile) => throw new NotImplementedException();
}
