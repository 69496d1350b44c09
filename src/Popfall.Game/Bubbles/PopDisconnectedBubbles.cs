using System.Collections;

namespace Popfall.Game;

/// <summary>
/// After every tap, pops the bubbles that no longer hang from an anchor, nearest to the tapped
/// bubble first, one every 0.05 s of game time, the first in the same frame as the tap.
/// </summary>
public sealed class PopDisconnectedBubbles : Behaviour
{
    public const float DelayBetweenPops = 0.05f;

    private static readonly WaitForSeconds BetweenPops = new(DelayBetweenPops);

    // Kept between taps, so that a tap allocates nothing however many bubbles it cuts off.
    private readonly List<BubbleWithObject> _cutOff = new();
    private readonly Stack<List<BubbleWithObject>> _spareSequences = new();
    private DistanceKey[] _keys = [];

    protected override void OnEnable() => BubbleWithObject.OnPoppedWithTap += CheckIfStillConnected;

    protected override void OnDisable() => BubbleWithObject.OnPoppedWithTap -= CheckIfStillConnected;

    public void CheckIfStillConnected(BubbleWithObject bubblePopped)
    {
        var poppedPos = bubblePopped.CachedTransform.position;
        // A bubble pops without a game manager too (a formation on its own, in a tool or a
        // test): then the formation it hangs in is the one to check.
        var formation = GameManager.Instance?.Formation ?? bubblePopped.GetComponentInParent<LevelFormation>();
        if (!formation.IsAlive())
        {
            return;
        }
        _cutOff.Clear();
        formation.FindCutOff(_cutOff, except: bubblePopped);
        var sequence = _spareSequences.Count > 0 ? _spareSequences.Pop() : new List<BubbleWithObject>();
        NearestFirst(_cutOff, poppedPos, sequence);
        _cutOff.Clear();
        StartCoroutine(Co_SequencedPop(sequence));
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
            yield return BetweenPops;
        }
        bubbles.Clear();
        _spareSequences.Push(bubbles);
    }

    /// <summary>Sorted by distance from the tap, taken once; equal distances keep their order.</summary>
    private void NearestFirst(List<BubbleWithObject> bubbles, Vector3 from, List<BubbleWithObject> sorted)
    {
        var count = bubbles.Count;
        if (_keys.Length < count)
        {
            _keys = new DistanceKey[Math.Max(count, _keys.Length * 2)];
        }
        for (var i = 0; i < count; i++)
        {
            _keys[i] = new DistanceKey(Vector3.Distance(bubbles[i].CachedTransform.position, from), i);
        }
        // Distance, then place: a total order, so the sort's own order of equal keys never shows.
        Array.Sort(_keys, 0, count);
        sorted.Clear();
        for (var i = 0; i < count; i++)
        {
            sorted.Add(bubbles[_keys[i].Index]);
        }
    }

    private readonly record struct DistanceKey(float Distance, int Index) : IComparable<DistanceKey>
    {
        public int CompareTo(DistanceKey other)
        {
            var byDistance = Distance.CompareTo(other.Distance);
            return byDistance != 0 ? byDistance : Index.CompareTo(other.Index);
        }
    }
}
