namespace Popfall.Game;

/// <summary>
/// Upkeep and repair: the attached tiles eased into their slots every frame, and twice a second
/// a pass that places again what a slot holds twice, what was left outside every slot, and what
/// fell out of the world without ever landing.
/// </summary>
public sealed partial class BottomCollector
{
    private const float SameRotationDot = 0.999999f;
    private const float SameScaleDistance = 1e-4f;

    /// <summary>How far below the landing collider's bottom a falling tile is given up as escaped.</summary>
    public const float EscapeDepth = 1f;

    private readonly List<NormalTile> _tilesInSlot = new();
    private readonly List<GameObject> _taggedTiles = new();

    /// <summary>
    /// Places again the tiles that a slot holds twice and those left outside every slot (pushed
    /// past the end of the row, or accepted and still waiting), and lands the tiles that fell
    /// past the row without touching it. Idle once the level is over or the phase is done.
    /// </summary>
    public void CheckForStuckTiles()
    {
        if (_gameManager.State != GameState.Playing || IsRetired)
        {
            return;
        }
        for (var i = 0; i < Slots.Count; i++)
        {
            var slot = Slots[i];
            if (SecondWaitingTileIn(slot) is { } later)
            {
                later.transform.SetParent(null, true);
                ProcessTile(later);
            }
        }
        _tilesInSlot.Clear();
        _taggedTiles.Clear();
        GameObject.FindGameObjectsWithTag(NormalTile.Tag, _taggedTiles);
        var escapeHeight = LandingBottom() - EscapeDepth;
        foreach (var tileObject in _taggedTiles)
        {
            var tile = tileObject.GetComponent<NormalTile>();
            if (tile is null || tile.IsBeingCollected || tileObject.transform.parent is not null)
            {
                continue;
            }
            if (tile.HasHitCollector)
            {
                ProcessTile(tile);
            }
            else if (tile.HasDropped && !tile.IsInCollector && tileObject.transform.position.Y < escapeHeight)
            {
                LandEscapedTile(tile);
            }
        }
        _taggedTiles.Clear();
    }

    /// <summary>
    /// The later of two tiles a slot holds, neither being collected; none when it holds one. A
    /// collected tile leaving a slot that a landed tile has taken over is no double.
    /// </summary>
    private NormalTile? SecondWaitingTileIn(CollectorSlot slot)
    {
        _tilesInSlot.Clear();
        slot.GetComponentsInChildren(_tilesInSlot);
        NormalTile? first = null;
        NormalTile? second = null;
        foreach (var tile in _tilesInSlot)
        {
            if (tile.IsBeingCollected)
            {
                continue;
            }
            if (first is null)
            {
                first = tile;
            }
            else
            {
                second = tile;
                break;
            }
        }
        _tilesInSlot.Clear();
        return second;
    }

    /// <summary>
    /// A tile that fell past the row (thrown beyond the walls, or through a gap) is put back just
    /// above the middle of the row and taken in as if it had landed there: the same feedback, the
    /// same placement, the same loss when the row is full. Its fall stops where it is put, so it
    /// cannot escape twice.
    /// </summary>
    private void LandEscapedTile(NormalTile tile)
    {
        var above = transform.TransformPoint(new Vector3(0f, slotSize, 0f));
        var tileTransform = tile.transform;
        tileTransform.position = new Vector3(above.X, above.Y, tileTransform.position.Z);
        if (tile.Rigidbody.IsAlive())
        {
            tile.Rigidbody.velocity = Vector2.Zero;
            tile.Rigidbody.isKinematic = true;
        }
        Physics2D.SyncTransforms();
        Log.Info("A tile fell out of the play field and is taken into the row");
        TakeLanded(tile);
    }

    /// <summary>The lowest edge of the collector's landing colliders; the collector's own height when it has none.</summary>
    private float LandingBottom()
    {
        var bottom = transform.position.Y;
        gameObject.GetComponents(_landingColliders);
        foreach (var landing in _landingColliders)
        {
            bottom = MathF.Min(bottom, landing.bounds.min.Y);
        }
        _landingColliders.Clear();
        return bottom;
    }

    /// <summary>
    /// Slides each attached tile a fraction of the way into its slot, eases it to the slot's size,
    /// and straightens it and its container; a tile pushed past the row's end slides to its place
    /// above the last slot.
    /// </summary>
    private void SettleAttachedTiles()
    {
        var f = Math.Clamp(Time.deltaTime * moveSpeed, 0f, 1f);
        SettlePushedOutTiles(f);
        for (var i = 0; i < Slots.Count; i++)
        {
            var slot = Slots[i];
            var tile = slot.AttachedTile;
            if (tile is null)
            {
                continue;
            }
            var tileTransform = tile.transform;
            tileTransform.localPosition = Vector3.Lerp(tileTransform.localPosition, tileOffset, f);
            // A tile keeps its size in the world as it is taken in, and grows or shrinks to its
            // slot's size here: the tray stands at one size on screen, the formation does not.
            if (tileTransform.localScale != Vector3.One)
            {
                tileTransform.localScale = EaseScale(tileTransform.localScale, Vector3.One, f);
            }
            var slotRotation = slot.Transform.rotation;
            if (!IsSameRotation(tileTransform.rotation, slotRotation))
            {
                tileTransform.rotation = Quaternion.Lerp(tileTransform.rotation, slotRotation, f);
            }
            if (tileTransform.childCount > 0)
            {
                var container = tileTransform.GetChild(0);
                if (!IsSameRotation(container.localRotation, Quaternion.Identity))
                {
                    container.localRotation = Quaternion.Lerp(container.localRotation, Quaternion.Identity, f);
                }
            }
        }
    }

    /// <summary>
    /// A tile a shift pushed past the row's end waits just above the last slot for the repair pass
    /// to take it in again, rather than where it was let go, over the tile that moved into the
    /// last slot, where it read as a seventh tile in a row of six. Should the level be lost
    /// meanwhile, it stays above the row, not on top of its last tile.
    /// </summary>
    private void SettlePushedOutTiles(float f)
    {
        if (_pushedOut.Count == 0 || Slots.Count == 0)
        {
            return;
        }
        // The row's last slot: the farthest from the row's start.
        var lastSlot = Slots[0];
        var farthest = DistanceFromRowStart(lastSlot);
        for (var i = 1; i < Slots.Count; i++)
        {
            var distance = DistanceFromRowStart(Slots[i]);
            if (distance > farthest)
            {
                lastSlot = Slots[i];
                farthest = distance;
            }
        }
        var last = lastSlot.Transform;
        // Above the last slot: beside it may stand the slot for sale, and below is the tray.
        var waiting = last.TransformPoint(tileOffset + new Vector3(0f, slotSize, 0f));
        for (var i = 0; i < _pushedOut.Count; i++)
        {
            var tile = _pushedOut[i];
            if (!tile.IsAlive() || tile.IsBeingCollected || tile.transform.parent is not null)
            {
                continue;
            }
            var tileTransform = tile.transform;
            tileTransform.position = Vector3.Lerp(tileTransform.position, waiting, f);
        }
    }

    /// <summary>The fraction <paramref name="f"/> of the way from one scale to another, arriving exactly once close enough to be the same.</summary>
    private static Vector3 EaseScale(Vector3 from, Vector3 to, float f)
    {
        var eased = Vector3.Lerp(from, to, f);
        return Vector3.DistanceSquared(eased, to) < SameScaleDistance * SameScaleDistance ? to : eased;
    }

    private static bool IsSameRotation(Quaternion a, Quaternion b) => Quaternion.Dot(a, b) > SameRotationDot;
}
