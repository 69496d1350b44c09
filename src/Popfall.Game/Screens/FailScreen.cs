using System.Globalization;

namespace Popfall.Game;

/// <summary>
/// Shown when a later phase is lost: retry the whole level, or pay to play the current phase
/// again from its start. The screen never touches the balance itself; the game manager charges
/// the price when it hears <see cref="OnBuySucceeded"/>.
/// </summary>
public sealed class FailScreen : Behaviour
{
    private static readonly EngineEvent<Action> BuySucceededEvent = new();

    public static event Action? OnBuySucceeded { add => BuySucceededEvent.Add(value); remove => BuySucceededEvent.Remove(value); }

    private static readonly EngineEvent<Action> ShownEvent = new();

    /// <summary>Raised when a fail screen starts: what the loss left on screen makes way for it.</summary>
    public static event Action? OnShown { add => ShownEvent.Add(value); remove => ShownEvent.Remove(value); }

    /// <summary>Every text that shows the price.</summary>
    public List<Text> priceTextMeshes = new();

    /// <summary>The usable buy button.</summary>
    public GameObject? buyBtn;

    /// <summary>The greyed-out buy button, shown instead when the player cannot afford the price.</summary>
    public GameObject? buyDisabledBtn;

    /// <summary>The tiles of the tray's picture, left to right; each shows the tile in that place of the lost row.</summary>
    public List<Image> rowPicture = new();

    /// <summary>Says why the row overflowed when tiles arrived while a set was leaving it; hidden otherwise.</summary>
    public Text? reasonText;

    /// <summary>The face a tile of each kind shows in <see cref="rowPicture"/>, by the kind's name.</summary>
    public Dictionary<string, Sprite> tileFaces = new(StringComparer.Ordinal);

    private bool _hasChosen;

    /// <summary>A choice was made (a retry or a purchase): it is the card's only one.</summary>
    public bool HasChosen => _hasChosen;

    public const string ReadyLine = "Fail card ready";

    /// <summary>Holds the card's buttons back while it grows in.</summary>
    public CardReadiness? readiness;

    /// <summary>The card has grown in and takes its buttons.</summary>
    public bool TakesPresses => CardReadiness.TakesPresses(readiness);

    protected override void Awake() => GameSession.For(this)?.Show(this);

    protected override void OnDestroy() => GameSession.For(this)?.Hide(this);

    /// <summary>The card's buttons, as commands of the level.</summary>
    public void RetryButtonPressed() => PlayerCommands.Send(this, CommandKind.Retry, TryAgainPressed);

    public void BuyButtonPressed() => PlayerCommands.Send(this, CommandKind.BuyReplay, BuyExtraPressed);

    private static uint Price => GameManager.Instance!.Config.BuyExtraMovesPrice;

    /// <summary>Compared as 64-bit numbers: a negative balance is below any price, and no price wraps.</summary>
    private static bool CanAfford => (long)GameData.TotalPlayerCurrency >= Price;

    protected override void Start()
    {
        ShownEvent.Handlers?.Invoke();
        var canAfford = CanAfford;
        if (buyBtn.IsAlive())
        {
            buyBtn.SetActive(canAfford);
        }
        if (buyDisabledBtn.IsAlive())
        {
            buyDisabledBtn.SetActive(!canAfford);
        }
        ShowLostRow();
        ShowReason();
        var price = Price.ToString(CultureInfo.InvariantCulture);
        foreach (var text in priceTextMeshes)
        {
            if (text.IsAlive())
            {
                text.text = price;
            }
        }
    }

    /// <summary>"3 tiles arrived while a set was leaving", for the tiles the row took as overflow though a set was on its way out.</summary>
    public static string ArrivedWhileSetLeaving(int tiles) =>
        string.Create(CultureInfo.InvariantCulture, $"{tiles} {(tiles == 1 ? "tile" : "tiles")} arrived while a set was leaving");

    private void ShowReason()
    {
        if (!reasonText.IsAlive())
        {
            return;
        }
        var arrived = GameManager.Instance?.Collector is { } collector && collector.IsAlive() ? collector.TilesArrivedWhileSetLeaving : 0;
        reasonText.gameObject.SetActive(arrived > 0);
        if (arrived > 0)
        {
            reasonText.text = ArrivedWhileSetLeaving(arrived);
        }
    }

    /// <summary>
    /// The picture shows the row the player lost with, without a set leaving it, from the left, as far as it has places: a
    /// row of other kinds than the player's would tell them nothing. Without a row to read (a loss
    /// not made by a full row) the picture keeps the tiles it was made with.
    /// </summary>
    private void ShowLostRow()
    {
        if (GameManager.Instance?.Collector is not { } collector || !collector.IsAlive())
        {
            return;
        }
        // The set on its way out is no longer the player's: the row shows what stays.
        var row = collector.NormalTilesExceptCollecting;
        if (row.Count == 0)
        {
            return;
        }
        for (var i = 0; i < rowPicture.Count; i++)
        {
            if (!rowPicture[i].IsAlive())
            {
                continue;
            }
            var face = i < row.Count && row[i].Data is { } data && tileFaces.TryGetValue(data.name, out var known) ? known : null;
            rowPicture[i].gameObject.SetActive(face is not null);
            if (face is not null)
            {
                rowPicture[i].sprite = face;
            }
        }
    }

    /// <summary>
    /// Fades out and replays the level from its first phase. The card's first choice is its only
    /// one: a retry or a buy already under way makes every later press do nothing, so nothing can
    /// be charged and then covered by a reload, or reloaded behind a purchase.
    /// </summary>
    public void TryAgainPressed()
    {
        if (_hasChosen)
        {
            return;
        }
        _hasChosen = true;
        AudioManager.Instance?.PlayButtonAudio();
        TimeManager.SetTimeScale(1f);
        // Real time, as the purchase's dip: both choices take the same 0.5 s however long a frame lasts.
        FadeOverlay.FadeOutThen(this, GameManager.Instance!.Prefabs, NextLevel);
    }

    /// <summary>Without enough currency (the balance may have changed since the screen opened) this is a retry.</summary>
    public void BuyExtraPressed()
    {
        if (_hasChosen)
        {
            return;
        }
        if (!CanAfford)
        {
            TryAgainPressed();
            return;
        }
        _hasChosen = true;
        AudioManager.Instance?.PlayButtonAudio();
        // The row is cleared and the phase rebuilt behind a dip to dark, not as a cut.
        FadeOverlay.Dip(this, GameManager.Instance!.Prefabs, () =>
        {
            BuySucceededEvent.Handlers?.Invoke();
            Destroy(gameObject);
        });
    }

    public void NextLevel() => FadeOverlay.ReloadScene();
}
