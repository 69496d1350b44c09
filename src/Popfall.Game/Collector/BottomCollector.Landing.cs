namespace Popfall.Game;

/// <summary>The landing queue: tiles that touch the collector wait here, each once, and are placed one per frame.</summary>
public sealed partial class BottomCollector
{
    private static readonly Vector3 CollisionParticleOffset = new(0f, -0.3f, 0f);

    // An ordered set: arrival order, each tile once, however often it bounces.
    private readonly List<NormalTile> _tilesToProcess = new();
    private readonly List<Collider2D> _landingColliders = new();
    private bool _hasRetired;

    /// <summary>Landed tiles still waiting to be placed, in arrival order.</summary>
    public IReadOnlyList<NormalTile> TilesToProcess => _tilesToProcess;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (IsRetired)
        {
            return;
        }
        var other = collision.gameObject;
        if (other.GetComponent<BubbleWithObject>() is { } bubble)
        {
            bubble.TryPop();
        }
        if (other.GetComponent<NormalTile>() is { } tile)
        {
            TakeLanded(tile);
        }
    }

    /// <summary>A tile has reached the row: it loses the level when no slot is free, and is queued otherwise.</summary>
    private void TakeLanded(NormalTile tile)
    {
        if (LosesOnArrival(tile))
        {
            return;
        }
        tile.HasHitCollector = true;
        if (!_tilesToProcess.Contains(tile))
        {
            _tilesToProcess.Add(tile);
        }
    }

    /// <summary>Takes one landed tile in: feedback, its slot (shifting the row if needed), then combos and the loss test.</summary>
    public void ProcessTile(NormalTile tile)
    {
        _tilesToProcess.Remove(tile);
        _pushedOut.Remove(tile);
        if (!tile.IsAlive() || _gameManager.State == GameState.Failed)
        {
            return;
        }
        var audio = AudioManager.Instance;
        audio?.Play(audio.tileHitBottom, 1f, 0f);
        HapticsManager.Instance?.TileHitBottomHaptic();
        tile.Animator?.SetTrigger(NormalTile.AttachTrigger);
        var slot = TryGetBestSlotFor(tile);
        if (slot is not null)
        {
            ShiftTilesRight(slot);
        }
        else
        {
            slot = GetFirstEmptySlot();
        }
        if (slot is null)
        {
            NoteOverflow(tile);
            _gameManager.Lose();
            return;
        }
        // The dust rises from the well the tile settles into: where it touched the wide landing
        // area may lie beyond the tray's ends.
        if (_gameManager.Prefabs.CollectorCollisionParticlePrefab is { } particles)
        {
            // At the slot's size, as the tile settling there.
            var scale = slot.transform.lossyScale.X;
            var dust = gameObject.Engine.Pool.Spawn(particles, slot.transform.position + CollisionParticleOffset * scale, Quaternion.Identity);
            dust.transform.localScale = new Vector3(scale);
        }

        PrepTile(tile);
        slot.AttachTile(tile);
        tile.AttachEffect();
        _gameManager.NoteTilesInRow(OccupiedSlotCount());
        CheckConnections();
        LoseIfRowIsFull();
    }

    private int OccupiedSlotCount()
    {
        var count = 0;
        foreach (var slot in Slots)
        {
            if (slot.IsOccupied)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>
    /// The phase is done: the landing collider is switched off so that the next phase's tiles
    /// fall through to their own collector, nothing still queued is placed here, and the row's
    /// slot for sale is no longer sold.
    /// </summary>
    private void Retire()
    {
        if (_hasRetired)
        {
            return;
        }
        _hasRetired = true;
        _tilesToProcess.Clear();
        gameObject.GetComponents(_landingColliders);
        foreach (var landing in _landingColliders)
        {
            landing.enabled = false;
        }
        _landingColliders.Clear();
        if (GetComponentInChildren<BuyableCollectorSlot>() is { } forSale)
        {
            forSale.enabled = false;
        }
    }
}
