namespace Popfall.Game;

/// <summary>
/// One place in the collector's row. A slot holds its tile by being the tile's parent; there is
/// no other link, so a tile moved or destroyed elsewhere simply leaves the slot free.
/// </summary>
public sealed class CollectorSlot : Behaviour
{
    public Transform Transform { get; set; } = null!;

    /// <summary>The first active tile on the slot or beneath it; a slot briefly holding two names the earlier one.</summary>
    public NormalTile? AttachedTile => GetComponentInChildren<NormalTile>();

    public bool IsOccupied => AttachedTile is not null;

    protected override void Awake() => Transform = transform;

    /// <summary>The tile keeps its world position; the collector slides it into place afterwards.</summary>
    public void AttachTile(NormalTile normalTile)
    {
        normalTile.transform.SetParent(Transform, true);
        normalTile.SlotAttachedTo = this;
    }

    /// <summary>Frees the slot; the tile keeps its world position and remembers the slot it left.</summary>
    public void DetachTile()
    {
        AttachedTile?.transform.SetParent(null, true);
    }
}
