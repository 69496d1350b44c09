using System.Collections;

namespace Popfall.Game;

/// <summary>
/// The first level's guide: a hand sits on one bubble at a time and only that bubble takes a tap,
/// in the order the designer listed. When the marked bubble pops, by a tap or because it was cut
/// off, the hand moves on; a listed bubble that is already gone when its turn comes is skipped.
/// After the last one every bubble takes taps again and the guide removes itself.
/// </summary>
public sealed class Tutorial_Match3 : Behaviour
{
    public float startDelay = 1f;
    public Prefab? handPrefab;
    public List<BubbleWithObject> toPopInOrder = new();

    private GameObject? _handInstance;
    private Transform? _toFollow;
    private int _currentBubbleIndex;
    private BubbleWithObject? _awaited;

    /// <summary>The index into <see cref="toPopInOrder"/> of the bubble now expected.</summary>
    public int CurrentBubbleIndex => _currentBubbleIndex;

    /// <summary>False while every bubble is held for the start delay, before the first hand.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>The hand now shown, if any.</summary>
    public GameObject? Hand => _handInstance.IsAlive() ? _handInstance : null;

    // ART

    /// <summary>How much the hand swells, and for how long, when a press lands on a bubble it does not point at.</summary>
    public float pulseScale = 1.35f;

    public float pulseSeconds = 0.35f;

    /// <summary>True while the hand swells to show where to press instead.</summary>
    public bool IsHandPulsing { get; private set; }

    protected override void Start() => StartCoroutine(Co_Run());

    protected override void OnEnable() => BubbleWithObject.OnRefused += PulseHand;

    protected override void OnDisable() => BubbleWithObject.OnRefused -= PulseHand;

    /// <summary>A press on a bubble the guide holds back: the hand swells once, to say "here".</summary>
    private void PulseHand(BubbleWithObject refused)
    {
        if (!IsHandPulsing && Hand is { } hand)
        {
            StartCoroutine(Co_Pulse(hand.transform));
        }
    }

    private IEnumerator Co_Pulse(Transform hand)
    {
        IsHandPulsing = true;
        var rest = hand.localScale;
        var elapsed = 0f;
        while (elapsed < pulseSeconds && hand.IsAlive())
        {
            // Up and back down along half a sine: eased at both ends.
            var swell = 1f + (pulseScale - 1f) * MathF.Sin(elapsed / pulseSeconds * MathF.PI);
            hand.localScale = rest * swell;
            yield return null;
            elapsed += Time.deltaTime;
        }
        if (hand.IsAlive())
        {
            hand.localScale = rest;
        }
        IsHandPulsing = false;
    }

    private IEnumerator Co_Run()
    {
        SetAllBubblesClickable(false);
        yield return new WaitForSeconds(startDelay);
        NextHand();
    }

    public void SetAllBubblesClickable(bool val)
    {
        foreach (var bubble in FindObjectsOfType<BubbleWithObject>())
        {
            bubble.IsTappingDisabled = !val;
        }
    }

    public void NextHand()
    {
        HasStarted = true;
        if (_handInstance.IsAlive())
        {
            Destroy(_handInstance);
        }
        _handInstance = null;
        _toFollow = null;
        while (_currentBubbleIndex < toPopInOrder.Count && IsGone(toPopInOrder[_currentBubbleIndex]))
        {
            _currentBubbleIndex++;
        }
        if (_currentBubbleIndex >= toPopInOrder.Count)
        {
            SetAllBubblesClickable(true);
            Destroy(gameObject);
            return;
        }
        SetAllBubblesClickable(false);
        var bubble = toPopInOrder[_currentBubbleIndex];
        _toFollow = bubble.transform;
        if (handPrefab is not null)
        {
            _handInstance = Instantiate(handPrefab, bubble.transform.position, Quaternion.Identity);
        }
        _awaited = bubble;
        bubble.OnPopped += OnBubblePopped;
        bubble.IsTappingDisabled = false;
    }

    private void OnBubblePopped()
    {
        StopAwaiting();
        _currentBubbleIndex++;
        NextHand();
    }

    protected override void Update()
    {
        if (_toFollow.IsAlive() && _handInstance.IsAlive())
        {
            _handInstance.transform.position = _toFollow.position;
        }
    }

    /// <summary>Leaving with its phase, the guide takes its hand along.</summary>
    protected override void OnDestroy()
    {
        StopAwaiting();
        if (_handInstance.IsAlive())
        {
            Destroy(_handInstance);
        }
    }

    private void StopAwaiting()
    {
        if (_awaited is not null)
        {
            _awaited.OnPopped -= OnBubblePopped;
            _awaited = null;
        }
    }

    private static bool IsGone(BubbleWithObject? bubble) => !bubble.IsAlive() || bubble.IsPopped;
}
