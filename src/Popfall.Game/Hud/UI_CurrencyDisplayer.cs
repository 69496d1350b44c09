namespace Popfall.Game;

/// <summary>
/// The player's balance on the HUD, cut short past five figures so that it stays inside its pill;
/// it pulses ("Boop") when it first shows and on every change of what it shows, rewards and
/// purchases alike. It shows the balance without the coins it has not been shown yet (paid at a
/// win for tiles that have not popped, or flying to it), so it counts up as each coin arrives. A
/// change is shown at the end of the frame it happened in: a tile's pay and its coin's departure
/// are heard in either order, and the counter never shows the pay before the coin has set off.
/// </summary>
public sealed class UI_CurrencyDisplayer : Behaviour
{
    public static readonly int Boop = Animator.StringToHash("Boop");

    public Text? textMesh;

    private Animator? _animator;
    private int? _shown;
    private bool _isStale;

    protected override void Awake() => _animator = GetComponent<Animator>();

    protected override void OnEnable()
    {
        GameData.OnCurrencyChanged += MarkStale;
        CurrencyRewardsManager.OnBalanceShownChanged += MarkStale;
        // What changed while it was switched off went unheard.
        _isStale = true;
    }

    protected override void OnDisable()
    {
        GameData.OnCurrencyChanged -= MarkStale;
        CurrencyRewardsManager.OnBalanceShownChanged -= MarkStale;
    }

    private void MarkStale() => _isStale = true;

    protected override void LateUpdate()
    {
        if (_isStale)
        {
            UpdateText();
        }
    }

    protected override void Start()
    {
        if (textMesh is null)
        {
            Log.Error("No text mesh assigned on " + gameObject.name);
        }
        UpdateText();
    }

    public void UpdateText()
    {
        _isStale = false;
        var shown = CurrencyRewardsManager.BalanceShownBy(CurrencyRewardsManager.For(this));
        if (shown == _shown)
        {
            return;
        }
        _shown = shown;
        if (textMesh.IsAlive())
        {
            textMesh.text = CompactAmount.Of(shown);
        }
        if (_animator.IsAlive())
        {
            _animator.Play(Boop, 0, 0f);
        }
    }
}
