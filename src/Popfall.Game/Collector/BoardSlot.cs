namespace Popfall.Game;

/// <summary>A slot that holds a tile by parenting it, like <see cref="CollectorSlot"/>, without marking the tile as its own.</summary>
public sealed class BoardSlot : Behaviour
{
    public Transform Transform { get; set; } = null!;

    public NormalTile? AttachedTile => GetComponentInChildren<NormalTile>();

    protected override void Awake() => Transform = transform;

    public void AttachTile(NormalTile normalTile) => normalTile.transform.SetParent(Transform, true);

    public void DetachTile()
    {
        AttachedTile?.transform.SetParent(null, true);
    }
}
