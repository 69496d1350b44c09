namespace Popfall.Game;

/// <summary>
/// The player's balance on the HUD, cut short past five figures so that it stays inside its pill;
/// it pulses ("Boop") when it first shows and on every change of what it shows, rewards and
/// purchases alike. Coins paid at a win for tiles that have not popped yet show as they pop.
/// </summary>
public sealed class UI_CurrencyDisplayer : Behaviour
{
    public static readonly int Boop = Animator.StringToHash("Boop");

    public Text? textMesh;

    private Animator? _animator;
    private int? _shown;

    protected override void Awake() => _animator = GetComponent<Animator>();

    protected override void OnEnable()
    {
        GameData.OnCurrencyChanged += UpdateText;
        CurrencyRewardsManager.OnBalanceShownChanged += UpdateText;
    }

    protected override void OnDisable()
    {
        GameData.OnCurrencyChanged -= UpdateText;
        CurrencyRewardsManager.OnBalanceShownChanged -= UpdateText;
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
        var shown = CurrencyRewardsManager.BalanceShown;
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
