using System.Globalization;

namespace Popfall.Game;

/// <summary>
/// The row's extra slot for sale, at its right end from the buyable level on: it shows its price
/// and whether the balance covers it, following every change of the balance at once. A press
/// released over it while the player can pay buys it for the rest of the phase: the price is
/// paid, the slot joins the row as its rightmost working slot and its for-sale look goes.
/// </summary>
public sealed class BuyableCollectorSlot : Behaviour
{
    public TextRenderer? textMesh;
    public GameObject? richObject;
    public GameObject? poorObject;
    public List<GameObject> toDestroyWhenBought = new();

    /// <summary>The flourish played over the slot when it is bought.</summary>
    public Prefab? boughtEffect;

    private GameManager? _manager;
    private bool _isBought;

    public bool IsBought => _isBought;

    protected override void OnEnable() => GameData.OnCurrencyChanged += UpdatePriceText;

    protected override void OnDisable() => GameData.OnCurrencyChanged -= UpdatePriceText;

    protected override void Start()
    {
        _manager = GameManager.Instance;
        if (textMesh.IsAlive())
        {
            // A number of coins, beside the coin the template draws: never a currency sign, which reads as real money.
            textMesh.text = Price.ToString(CultureInfo.InvariantCulture);
        }
        UpdatePriceText();
    }

    /// <summary>Shows the rich look exactly while the balance covers the price.</summary>
    public void UpdatePriceText()
    {
        var affordable = CanAfford;
        if (richObject.IsAlive())
        {
            richObject.SetActive(affordable);
        }
        if (poorObject.IsAlive())
        {
            poorObject.SetActive(!affordable);
        }
    }

    /// <summary>A press on a slot of a row that is not the phase's own (one sliding away) buys nothing.</summary>
    protected override void OnPointerUpAsButton()
    {
        if (GameSession.For(this) is not { } session)
        {
            TryBuy();
            return;
        }
        if (session.Manager?.Collector is { } collector && collector.IsAlive() && collector.GetComponentInChildren<BuyableCollectorSlot>() == this)
        {
            session.Send(PlayerCommand.Of(CommandKind.BuySlot));
        }
    }

    /// <summary>
    /// Ignored, without feedback, when bought already, when the player cannot pay, once the level
    /// is over, and once its own row is no longer the current one: a phase that is done keeps its
    /// slot for sale on screen while it slides away, but it is not for sale any more.
    /// </summary>
    public void TryBuy()
    {
        var manager = _manager ?? GameManager.Instance;
        if (_isBought || !enabled || manager is null || !CanAfford || manager.State != GameState.Playing)
        {
            return;
        }
        var row = GetComponentInParent<BottomCollector>();
        if (!row.IsAlive() || !ReferenceEquals(manager.Collector, row) || GetComponent<CollectorSlot>() is not { } slot)
        {
            return;
        }
        _isBought = true;
        GameData.TotalPlayerCurrency = (int)(GameData.TotalPlayerCurrency - (long)Price);
        row.Slots.Add(slot);
        if (AudioManager.Instance.IsAlive())
        {
            AudioManager.Instance.Play(AudioManager.Instance.extraMovesBought, 1f, 0f);
        }
        if (boughtEffect is not null)
        {
            // As large as the slot it plays on, whatever size the tray stands at.
            var flourish = gameObject.Engine.Pool.Spawn(boughtEffect, transform.position + new Vector3(0f, 0f, -0.2f), Quaternion.Identity);
            flourish.transform.localScale = new Vector3(transform.lossyScale.X);
        }
        foreach (var decoration in toDestroyWhenBought)
        {
            if (decoration.IsAlive())
            {
                Destroy(decoration);
            }
        }
        Destroy(this);
    }

    /// <summary>The price in coins.</summary>
    public uint Price => (_manager ?? GameManager.Instance)?.Config.BuyExtraSlotPrice ?? 0;

    /// <summary>Compared as 64-bit numbers: a negative balance never covers a price, and no price wraps.</summary>
    public bool CanAfford => (long)GameData.TotalPlayerCurrency >= Price;
}
