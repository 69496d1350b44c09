using System.Collections;

namespace Popfall.Game;

/// <summary>Combos and their collection: finding them, lifting their tiles out, merging them and popping them.</summary>
public sealed partial class BottomCollector
{
    private const float WaitBeforeCollectAnimation = 0.4f;
    private const float ApproachArrivalDistance = 0.02f;
    private const float ApproachDepth = 0.5f;

    private static readonly WaitForSeconds BeforeCollectAnimation = new(WaitBeforeCollectAnimation);

    private readonly List<MergeMove> _merges = new();

    // The designer's waits, made once for the values they hold: a combo then makes none of its own.
    private WaitForSeconds? _beforeShiftingLeft, _beforeMerge, _duringMerge, _afterMerge;

    /// <summary>
    /// Finds the combos (enough tiles of one kind anywhere in the row, leftmost first), decides
    /// whether a full row loses or the phase may be complete, and starts each collection.
    /// </summary>
    public void CheckConnections()
    {
        var rowLoses = ReadRow().MarkCombos(_gameManager.Config.AmountForCombo, out var found);
        if (found.Count == 0)
        {
            DecideAfterCombos(rowLoses);
            return;
        }
        var combos = new List<List<NormalTile>>(found.Count);
        foreach (var slots in found)
        {
            var combo = new List<NormalTile>(slots.Count);
            foreach (var slot in slots)
            {
                combo.Add(_rowOrder[slot].AttachedTile!);
            }
            combos.Add(combo);
            Log.Info("Combo found");
        }
        foreach (var combo in combos)
        {
            foreach (var tile in combo)
            {
                tile.IsBeingCollected = true;
            }
        }

        DecideAfterCombos(rowLoses);

        foreach (var combo in combos)
        {
            StartCoroutine(Co_CollectCombo(combo));
        }
    }

    public IEnumerator Co_CollectCombo(List<NormalTile> combo)
    {
        CollectionStartedEvent.Handlers?.Invoke();
        foreach (var tile in combo)
        {
            var slot = SlotHolding(tile);
            if (slot is not null)
            {
                StartCoroutine(Co_MoveToSlot(tile, slot));
            }
            tile.IsBeingCollected = true;
        }
        yield return BeforeCollectAnimation;
        if (_gameManager.State == GameState.Failed)
        {
            yield break;
        }
        StartCoroutine(Co_CollectAnimation(combo));
        yield return Wait(ref _beforeShiftingLeft, waitBeforeShiftingLeft);
        ShiftTilesLeft();
        CheckConnections();
        CheckIfPhaseIsDone();
    }

    /// <summary>
    /// Pulls a collected tile toward the spot half a unit in front of its slot and turns it
    /// upright; the spot is never reached, so this goes on until the tile is destroyed.
    /// </summary>
    public IEnumerator Co_MoveToSlot(NormalTile tile, CollectorSlot slot)
    {
        while (tile.IsAlive() && slot.IsAlive())
        {
            var tileTransform = tile.transform;
            var slotTransform = slot.Transform;
            var slotPosition = slotTransform.position;
            if (Vector3.Distance(tileTransform.position, slotPosition) <= ApproachArrivalDistance)
            {
                yield break;
            }
            var f = Math.Clamp(Time.deltaTime * collectMoveSpeed, 0f, 1f);
            var target = slotPosition with { Z = slotPosition.Z - ApproachDepth };
            tileTransform.position = Vector3.Lerp(tileTransform.position, target, f);
            var slotRotation = slotTransform.rotation;
            tileTransform.rotation = Quaternion.Lerp(tileTransform.rotation, slotRotation, f);
            // A tile that completes a set as it lands leaves before it has grown to the slot's size: it still gets there.
            var slotScale = SlotScaleFor(tileTransform, slotTransform);
            if (tileTransform.localScale != slotScale)
            {
                tileTransform.localScale = EaseScale(tileTransform.localScale, slotScale, f);
            }
            if (tileTransform.childCount > 0)
            {
                var container = tileTransform.GetChild(0);
                container.rotation = Quaternion.Lerp(container.rotation, slotRotation, f);
            }
            yield return null;
        }
    }

    /// <summary>The tile's own scale at which it is the slot's size, whether the slot still holds it or it has left.</summary>
    private static Vector3 SlotScaleFor(Transform tile, Transform slot)
    {
        var world = slot.lossyScale;
        if (tile.parent is not { } parent)
        {
            return world;
        }
        var parentScale = parent.lossyScale;
        return new Vector3(
            parentScale.X == 0f ? world.X : world.X / parentScale.X,
            parentScale.Y == 0f ? world.Y : world.Y / parentScale.Y,
            parentScale.Z == 0f ? world.Z : world.Z / parentScale.Z);
    }

    /// <summary>Lifts the combo's tiles out of the row, slides them together and pops them; it always ends with the pops.</summary>
    public IEnumerator Co_CollectAnimation(List<NormalTile> combo)
    {
        for (var i = 0; i < combo.Count; i++)
        {
            var tile = combo[i];
            if (!tile.IsAlive())
            {
                continue;
            }
            tile.TriggerCollection(i + 1);
            SlotHolding(tile)?.DetachTile(tile);
        }
        yield return Wait(ref _beforeMerge, waitBeforeMerge);

        var sum = 0f;
        var alive = 0;
        foreach (var tile in combo)
        {
            if (tile.IsAlive())
            {
                sum += tile.transform.position.X;
                alive++;
            }
        }
        if (alive > 0)
        {
            var target = sum / alive;
            foreach (var tile in combo)
            {
                if (tile.IsAlive())
                {
                    _merges.Add(new MergeMove(tile, target, Time.time));
                }
            }
        }
        yield return Wait(ref _duringMerge, mergeDuration);
        yield return Wait(ref _afterMerge, waitAfterMerge);

        foreach (var tile in combo)
        {
            if (tile.IsAlive())
            {
                tile.TakeDamage();
            }
        }
    }

    private static WaitForSeconds Wait(ref WaitForSeconds? kept, float seconds) =>
        kept is { } wait && wait.Seconds == seconds ? wait : kept = new WaitForSeconds(seconds);

    /// <summary>
    /// Writes the merge's x before the approach routines run in this frame, so that each frame the
    /// merge sets x and the approach then pulls it part of the way back toward the old slot.
    /// </summary>
    private void AdvanceMerges()
    {
        var now = Time.time;
        for (var i = _merges.Count - 1; i >= 0; i--)
        {
            var merge = _merges[i];
            if (!merge.Tile.IsAlive())
            {
                _merges.RemoveAt(i);
                continue;
            }
            var tileTransform = merge.Tile.transform;
            var position = tileTransform.position;
            if (!merge.HasStarted)
            {
                merge = merge with { HasStarted = true, FromX = position.X };
            }
            var elapsed = now - merge.StartTime;
            var isDone = mergeDuration <= 0f || elapsed + 1e-5f >= mergeDuration;
            var eased = isDone ? 1f : Easing.Evaluate(Tween.DefaultEase, elapsed / mergeDuration);
            tileTransform.position = position with { X = merge.FromX + (merge.ToX - merge.FromX) * eased };
            if (isDone)
            {
                _merges.RemoveAt(i);
            }
            else
            {
                _merges[i] = merge;
            }
        }
    }
}
