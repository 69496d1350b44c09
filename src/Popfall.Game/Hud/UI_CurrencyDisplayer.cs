namespace Popfall.Game;

/// <summary>
/// The player's balance on the HUD, cut short past five figures so that it stays inside its pill;
/// it pulses ("Boop") on every change, rewards and purchases alike.
/// </summary>
public sealed class UI_CurrencyDisplayer : Behaviour
{
    public static readonly int Boop = Animator.StringToHash("Boop");

    public Text? textMesh;

    private Animator? _animator;

    protected override void Awake() => _animator = GetComponent<Animator>();

    protected override void OnEnable() => GameData.OnCurrencyChanged += UpdateText;

    protected override void OnDisable() => GameData.OnCurrencyChanged -= UpdateText;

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
        if (textMesh.IsAlive())
        {
            textMesh.text = CompactAmount.Of(GameData.TotalPlayerCurrency);
        }
        if (_animator.IsAlive())
        {
            _animator.Play(Boop, 0, 0f);
        }
    }
}
