namespace Popfall.Game;

// SKELETON
public sealed class NormalTile : PlayerTile
{
    public const string Tag = "NormalTile";

    public static event Action<NormalTile>? OnCollected;

    public TileData? Data { get; set; }
    public CollectorSlot? SlotAttachedTo { get; set; }
    public bool IsBeingCollected { get; set; }
    public bool IsInCollector { get; set; }
    public bool HasHitCollector { get; set; }
    public Rigidbody2D? Rigidbody { get; set; }

    public void InitializeData(TileData data) => throw new NotImplementedException();
    public void Drop() => throw new NotImplementedException();
    public void AttachEffect() => throw new NotImplementedException();
    public void TriggerCollection(int multiplier) => throw new NotImplementedException();
    public void TakeDamage() => throw new NotImplementedException();
}
