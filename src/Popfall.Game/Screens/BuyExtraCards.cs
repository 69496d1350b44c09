using System.Globalization;

namespace Popfall.Game;

/// <summary>
/// A second form of the fail screen's offer: retry, or pay to play the current phase again. It
/// goes away by itself when the player buys on the fail screen or the level is won. Whoever
/// shows it calls <see cref="Initialize"/>.
/// </summary>
public sealed class BuyExtraCards : Behaviour
{
    private static readonly EngineEvent<Action> SpawnedEvent = new();
    private static readonly EngineEvent<Action> BuySucceededEvent = new();
    private static readonly EngineEvent<Action> RetryPressedEvent = new();

    public static event Action? OnSpawned { add => SpawnedEvent.Add(value); remove => SpawnedEvent.Remove(value); }
    public static event Action? OnBuySucceeded { add => BuySucceededEvent.Add(value); remove => BuySucceededEvent.Remove(value); }
    public static event Action? OnRetryPressed { add => RetryPressedEvent.Add(value); remove => RetryPressedEvent.Remove(value); }

    public Text? cardsAmountTextMesh;
    public Text? priceTextMesh;

    private GameManager? _gameManager;
    private bool _isBought;

    /// <summary>The offer was taken.</summary>
    public bool IsBought => _isBought;

    public const string ReadyLine = "Extra tiles card ready";

    /// <summary>Holds the card's buttons back while it grows in.</summary>
    public CardReadiness? readiness;

    /// <summary>The card has grown in and takes its buttons.</summary>
    public bool TakesPresses => CardReadiness.TakesPresses(readiness);

    protected override void Awake() => GameSession.For(this)?.Show(this);

    protected override void OnDestroy() => GameSession.For(this)?.Hide(this);

    /// <summary>The card's buttons, as commands of the level.</summary>
    public void RetryButtonPressed() => PlayerCommands.Send(this, CommandKind.Retry, TryAgainPressed);

    public void BuyButtonPressed() => PlayerCommands.Send(this, CommandKind.BuyReplay, BuyCardsPressed);

    private ConfigData Config => (_gameManager ?? GameManager.Instance!).Config;

    protected override void OnEnable()
    {
        FailScreen.OnBuySucceeded += DestroySelf;
        GameManager.OnGameWon += DestroySelf;
    }

    protected override void OnDisable()
    {
        FailScreen.OnBuySucceeded -= DestroySelf;
        GameManager.OnGameWon -= DestroySelf;
    }

    protected override void Start() => SpawnedEvent.Handlers?.Invoke();

    public void Initialize(GameManager manager)
    {
        _gameManager = manager;
        if (cardsAmountTextMesh.IsAlive())
        {
            cardsAmountTextMesh.text = string.Format(CultureInfo.InvariantCulture, "+{0}", manager.Config.BuyExtraMovesAmount);
        }
        if (priceTextMesh.IsAlive())
        {
            priceTextMesh.text = manager.Config.BuyExtraMovesPrice.ToString(CultureInfo.InvariantCulture);
        }
        transform.localPosition = Vector3.Zero;
        transform.localScale = Vector3.One;
        // Faces the camera, which may be tilted about its x axis.
        var tilt = Camera.main is { } camera ? camera.transform.eulerAngles.X : 0f;
        transform.rotation = EulerAngles.ToQuaternion(new Vector3(tilt, 0f, 0f));
    }

    /// <summary>Replays the level at once: no fade, and the time scale is left as it is.</summary>
    public void TryAgainPressed()
    {
        RetryPressedEvent.Handlers?.Invoke();
        AudioManager.Instance?.PlayButtonAudio();
        FadeOverlay.ReloadScene();
    }

    /// <summary>
    /// Below the price this is a retry, exactly as on the fail screen: a purchase the player cannot
    /// pay for must not be handed out.
    /// </summary>
    public void BuyCardsPressed()
    {
        if (_isBought)
        {
            return;
        }
        if ((long)GameData.TotalPlayerCurrency < Config.BuyExtraMovesPrice)
        {
            TryAgainPressed();
            return;
        }
        _isBought = true;
        BuySucceededEvent.Handlers?.Invoke();
        DestroySelf();
    }

    public void DestroySelf() => Destroy(gameObject);
}
