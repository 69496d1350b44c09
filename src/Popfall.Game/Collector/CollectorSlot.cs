namespace Popfall.Game;

/// <summary>
/// One place in the collector's row. A slot holds its tile by being the tile's parent; there is
/// no other link, so a tile moved or destroyed elsewhere simply leaves the slot free.
/// </summary>
public sealed class CollectorSlot : Behaviour
{
    public Transform Transform { get; set; } = null!;

    /// <summary>
    /// The slot's tile: the first active tile on the slot or beneath it, one not being collected
    /// before one that is. A tile that lands next to its kind while the slot after it still holds
    /// a combo's tile on its way out takes that slot over at once; the leaving tile stays a child
    /// of the slot, lifted in front of it, until its collection takes it out.
    /// </summary>
    public NormalTile? AttachedTile
    {
        get
        {
            if (!gameObject.activeInHierarchy)
            {
                return null;
            }
            NormalTile? attached = null;
            var children = transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                if (!children[i].gameObject.activeSelf || children[i].GetComponentInChildren<NormalTile>() is not { } tile)
                {
                    continue;
                }
                if (!tile.IsBeingCollected)
                {
                    return tile;
                }
                attached ??= tile;
            }
            return attached;
        }
    }

    public bool IsOccupied => AttachedTile is not null;

    protected override void Awake() => Transform = transform;

    /// <summary>Whether the tile sits in this slot, as its tile or as a collected one leaving it.</summary>
    public bool Holds(NormalTile tile) => ReferenceEquals(tile.transform.parent, transform);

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

    /// <summary>Lets this one tile go if the slot holds it, whether or not it is the slot's tile.</summary>
    public void DetachTile(NormalTile tile)
    {
        if (Holds(tile))
        {
            tile.transform.SetParent(null, true);
        }
    }
}
