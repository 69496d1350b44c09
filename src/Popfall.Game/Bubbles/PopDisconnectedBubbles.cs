using System.Collections;

namespace Popfall.Game;

/// <summary>
/// After every tap, pops the bubbles that no longer hang from an anchor, nearest to the tapped
/// bubble first, one every 0.05 s of game time, the first in the same frame as the tap.
/// </summary>
public sealed class PopDisconnectedBubbles : Behaviour
{
    public const float DelayBetweenPops = 0.05f;

    protected override void OnEnable() => BubbleWithObject.OnPoppedWithTap += CheckIfStillConnected;

    protected override void OnDisable() => BubbleWithObject.OnPoppedWithTap -= CheckIfStillConnected;

    public void CheckIfStillConnected(BubbleWithObject bubblePopped)
    {
        var poppedPos = bubblePopped.CachedTransform.position;
        var formation = GameManager.Instance!.Formation;
        if (!formation.IsAlive())
        {
            return;
        }
        var remaining = formation.AllBubblesExceptGeneratorBubbles;
        remaining.Remove(bubblePopped);
        var disconnected = TileHelper.FindDisconnected(remaining, formation.AllDistanceJoints);
        StartCoroutine(Co_SequencedPop(NearestFirst(disconnected, poppedPos)));
    }

    private IEnumerator Co_SequencedPop(List<BubbleWithObject> bubbles)
    {
        foreach (var bubble in bubbles)
        {
            // A bubble whose formation was discarded meanwhile has nothing left to pop.
            if (bubble.IsAlive())
            {
                bubble.TryPop();
            }
            yield return new WaitForSeconds(DelayBetweenPops);
        }
    }

    /// <summary>Sorted by distance from the tap, taken once; equal distances keep their order.</summary>
    private static List<BubbleWithObject> NearestFirst(List<BubbleWithObject> bubbles, Vector3 from)
    {
        var distances = new float[bubbles.Count];
        var order = new int[bubbles.Count];
        for (var i = 0; i < bubbles.Count; i++)
        {
            distances[i] = Vector3.Distance(bubbles[i].CachedTransform.position, from);
            order[i] = i;
        }
        Array.Sort(order, (a, b) =>
        {
            var byDistance = distances[a].CompareTo(distances[b]);
            return byDistance != 0 ? byDistance : a.CompareTo(b);
        });
        var sorted = new List<BubbleWithObject>(bubbles.Count);
        foreach (var i in order)
        {
            sorted.Add(bubbles[i]);
        }
        return sorted;
    }
}
