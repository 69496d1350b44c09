namespace Popfall.Game;

/// <summary>
/// The cover over a tile of a mystery bubble. It breaks, once, when its own bubble pops or any
/// bubble wired to it pops, so that popping a neighbour shows what a mystery bubble holds. Its
/// look, its cracking and its removal are the effect on its own object.
/// </summary>
public sealed class TileHiddenBox : Behaviour
{
    private TileCollectEffect? _destroyEffect;
    private BubbleWithObject? _associatedBubble;
    private bool _wasSubscribed;
    private bool _wasDestroyed;

    public bool WasDestroyed => _wasDestroyed;

    public BubbleWithObject? AssociatedBubble => _associatedBubble;

    protected override void Start()
    {
        _destroyEffect = GetComponent<TileCollectEffect>();
        _associatedBubble = GetComponentInParent<BubbleWithObject>();
        if (_associatedBubble is null)
        {
            return;
        }
        _associatedBubble.OnPopped += BreakBox;
        foreach (var neighbour in _associatedBubble.ConnectedBubbles)
        {
            neighbour.OnPopped += BreakBox;
        }
        _wasSubscribed = true;
    }

    /// <summary>Breaks the box; it breaks only once, however many of its bubbles pop.</summary>
    public void BreakBox()
    {
        if (_wasDestroyed)
        {
            return;
        }
        _wasDestroyed = true;
        _destroyEffect?.Play();
    }

    protected override void OnDestroy()
    {
        if (!_wasSubscribed)
        {
            return;
        }
        _associatedBubble!.OnPopped -= BreakBox;
        foreach (var neighbour in _associatedBubble.ConnectedBubbles)
        {
            if (neighbour.IsAlive())
            {
                neighbour.OnPopped -= BreakBox;
            }
        }
    }
}
