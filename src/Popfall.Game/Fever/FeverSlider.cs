using System.Globalization;

namespace Popfall.Game;

/// <summary>
/// The fever display: a bar that fills whenever a combo starts being collected and then drains,
/// and a multiplier ("X3") that grows with each combo caught while the bar still runs and falls
/// back when it runs out. The higher the multiplier, the faster the bar drains. It is only a
/// display: no reward depends on it. The first two levels have none.
/// </summary>
public sealed class FeverSlider : Behaviour
{
    public const string BoopState = "Boop";

    /// <summary>The last level without a fever meter.</summary>
    private const int LastLevelWithoutFever = 2;

    /// <summary>How quickly the drawn bar follows its level: a refill sweeps up within a few frames.</summary>
    private const float FollowRate = 18f;

    /// <summary>Raised by every combo with the multiplier it leads to.</summary>
    public static event Action<int>? OnMultiplierIncreased { add => MultiplierIncreasedEvent.Add(value); remove => MultiplierIncreasedEvent.Remove(value); }

    private static readonly EngineEvent<Action<int>> MultiplierIncreasedEvent = new();

    public Image? fillImage;
    public GameObject? container;
    public Text? textMesh;

    /// <summary>Text colour by multiplier: entry i at multiplier i.</summary>
    public List<Color> colors = new();

    private int _currentMultiplier = 1;
    private float _currentFill;
    private GameManager? _gameManager;
    private Animator? _animator;
    private int _shownMultiplier = -1;
    private bool _isRemoved;

    public int CurrentMultiplier => _currentMultiplier;

    /// <summary>The bar's logical level, 1 when full; the bar runs while it is above 0.</summary>
    public float CurrentFill => _currentFill;

    protected override void OnEnable() => BottomCollector.OnCollectionStarted += HandleCombo;

    protected override void OnDisable() => BottomCollector.OnCollectionStarted -= HandleCombo;

    protected override void Start()
    {
        _gameManager = GameManager.Instance;
        if ((_gameManager?.LevelInfo?.LevelAsInt ?? 0) <= LastLevelWithoutFever)
        {
            _isRemoved = true;
            enabled = false;
            Destroy(gameObject);
            return;
        }
        if (textMesh.IsAlive())
        {
            _animator = textMesh.GetComponent<Animator>();
        }
        ShowIdle();
    }

    public void HandleCombo()
    {
        if (_isRemoved)
        {
            return;
        }
        var max = Config.MaxFeverMultiplier;
        _currentMultiplier = Math.Min(_currentMultiplier + 1, max);
        _currentFill = 1f;
        MultiplierIncreasedEvent.Handlers?.Invoke(_currentMultiplier);
        if (_animator.IsAlive())
        {
            _animator.Play(BoopState, 0, 0f);
        }
    }

    protected override void Update()
    {
        if (_isRemoved)
        {
            return;
        }
        if (_currentFill <= 0f)
        {
            ShowIdle();
            return;
        }
        var config = Config;
        var dt = Time.deltaTime;
        _currentFill -= dt / (config.FeverBaseDuration - config.FeverReductionPerMultiplier * _currentMultiplier);
        SetContainerActive(true);
        if (fillImage.IsAlive())
        {
            fillImage.fillAmount += (_currentFill - fillImage.fillAmount) * Math.Clamp(dt * FollowRate, 0f, 1f);
        }
        ShowMultiplier();
    }

    private ConfigData Config => (_gameManager ?? GameManager.Instance)?.Config ?? DefaultConfig;

    private static readonly ConfigData DefaultConfig = new();

    private void ShowIdle()
    {
        _currentMultiplier = 1;
        _currentFill = 0f;
        if (fillImage.IsAlive())
        {
            fillImage.fillAmount = 0f;
        }
        SetContainerActive(false);
        ShowMultiplier();
    }

    /// <summary>Writes the text only when the multiplier changes, so a running bar allocates nothing.</summary>
    private void ShowMultiplier()
    {
        if (!textMesh.IsAlive() || _shownMultiplier == _currentMultiplier)
        {
            return;
        }
        _shownMultiplier = _currentMultiplier;
        textMesh.text = _currentMultiplier >= 2 ? string.Format(CultureInfo.InvariantCulture, "X{0}", _currentMultiplier) : "";
        if (colors.Count > 0)
        {
            var color = colors[Math.Clamp(_currentMultiplier, 0, colors.Count - 1)];
            textMesh.color = color;
            if (fillImage.IsAlive())
            {
                fillImage.color = color;
            }
        }
    }

    private void SetContainerActive(bool active)
    {
        if (container.IsAlive() && container.activeSelf != active)
        {
            container.SetActive(active);
        }
    }
}
