using System.Globalization;

namespace Popfall.Game;

/// <summary>
/// The coins a set earns, seen going where they go: each collected tile sends a coin flying from
/// where it popped to the HUD's counter, and over the set a "+N" of what it paid rises and fades.
/// The balance is paid at once, but the counter counts each coin only as it arrives; coins whose
/// flight is cut short (the HUD hidden, the scene gone) are counted at once, so the counter always
/// ends at the balance. The coins and labels are made once and reused, so a set allocates nothing
/// once they exist.
/// </summary>
public sealed class CoinFlight : Behaviour
{
    /// <summary>Where the coins fly: the counter's coin.</summary>
    public RectTransform? target;

    /// <summary>A coin (an image) that flies; one is made for each coin in the air at once.</summary>
    public Prefab? coinTemplate;

    /// <summary>A "+N" label (a text) over a set that paid.</summary>
    public Prefab? gainTemplate;

    public float flightSeconds = 0.75f;

    /// <summary>How far the coins' path bows out sideways at its middle, in canvas units.</summary>
    public float arc = 70f;
    public float gainSeconds = 0.9f;

    /// <summary>How far the label rises over its life, in canvas units.</summary>
    public float gainRise = 90f;

    /// <summary>The label starts this far above the set's middle.</summary>
    public float gainLift = 70f;

    private readonly List<Flight> _coins = new();
    private readonly List<Flight> _gains = new();
    private RectTransform? _layer;
    private int _gainFrame = -1;
    private int _gainAmount;
    private Flight? _openGain;
    private Vector2 _gainSum;
    private int _gainTiles;

    /// <summary>Coins in the air now.</summary>
    public int CoinsFlying => CountActive(_coins);

    /// <summary>The "+N" labels showing now, newest last.</summary>
    public IEnumerable<string> GainsShown
    {
        get
        {
            foreach (var gain in _gains)
            {
                if (gain.IsActive && gain.Label is { } label)
                {
                    yield return label.text;
                }
            }
        }
    }

    protected override void Awake() => _layer = RectTransform.Of(gameObject);

    protected override void OnEnable() => CurrencyRewardsManager.OnTileRewarded += Launch;

    protected override void OnDisable()
    {
        CurrencyRewardsManager.OnTileRewarded -= Launch;
        foreach (var coin in _coins)
        {
            if (coin.IsActive)
            {
                Arrive(coin);
            }
        }
        foreach (var gain in _gains)
        {
            gain.Stop();
        }
        _openGain = null;
    }

    /// <summary>A collected tile paid <paramref name="reward"/>: a coin carrying it leaves where the tile popped, and the set's "+N" counts it.</summary>
    public void Launch(NormalTile tile, uint reward)
    {
        if (_layer is null || Camera.main is not { } camera)
        {
            return;
        }
        var screen = camera.WorldToScreenPoint(tile.transform.position);
        if (!_layer.TryScreenToLocalPoint(new Vector2(screen.X, screen.Y), out var from))
        {
            return;
        }
        var to = from;
        if (target.IsAlive() && _layer.TryScreenToLocalPoint(target.screenCenter, out var counter))
        {
            to = counter;
        }
        if (coinTemplate is not null && CurrencyRewardsManager.For(this) is { } rewards)
        {
            var coin = Take(_coins, coinTemplate);
            coin.Start(from, to);
            coin.Amount = reward;
            rewards.CoinsSetOff(reward);
        }
        CountGain(from, (int)Math.Min(reward, int.MaxValue));
    }

    /// <summary>The coin is at the counter (or goes no further): the counter shows what it carries.</summary>
    private void Arrive(Flight coin)
    {
        coin.Stop();
        var amount = coin.Amount;
        coin.Amount = 0;
        if (amount > 0)
        {
            CurrencyRewardsManager.For(this)?.CoinsArrived(amount);
        }
    }

    /// <summary>The tiles of one set pop in the same frame: one label for them all, over their middle.</summary>
    private void CountGain(Vector2 at, int reward)
    {
        if (gainTemplate is null)
        {
            return;
        }
        if (_gainFrame != Time.frameCount || _openGain is null)
        {
            _gainFrame = Time.frameCount;
            _gainAmount = 0;
            _gainSum = Vector2.Zero;
            _gainTiles = 0;
            _openGain = Take(_gains, gainTemplate);
        }
        _gainAmount = (int)Math.Min((long)_gainAmount + reward, int.MaxValue);
        _gainSum += at;
        _gainTiles++;
        var middle = _gainSum / _gainTiles + new Vector2(0f, gainLift);
        _openGain.Start(middle, middle + new Vector2(0f, gainRise));
        if (_openGain.Label is { } label)
        {
            label.text = string.Create(CultureInfo.InvariantCulture, $"+{_gainAmount}");
        }
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        foreach (var coin in _coins)
        {
            if (!coin.IsActive)
            {
                continue;
            }
            if (!coin.Advance(dt, flightSeconds))
            {
                Arrive(coin);
            }
            else
            {
                // Eased at both ends along a gentle arc, shrinking into the counter.
                var t = coin.Progress;
                var eased = t * t * (3f - 2f * t);
                var path = coin.To - coin.From;
                var bend = path.LengthSquared() > 1f ? Vector2.Normalize(new Vector2(-path.Y, path.X)) * (arc * MathF.Sin(t * MathF.PI)) : Vector2.Zero;
                coin.Place(coin.From + path * eased + bend, 1f - 0.4f * eased, 1f);
            }
        }
        foreach (var gain in _gains)
        {
            if (gain.Advance(dt, gainSeconds))
            {
                var t = gain.Progress;
                var eased = 1f - (1f - t) * (1f - t);
                var pop = t < 0.15f ? 0.6f + t / 0.15f * 0.5f : 1.1f - MathF.Min(0.1f, (t - 0.15f) * 0.4f);
                gain.Place(gain.From + (gain.To - gain.From) * eased, pop, t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f);
            }
        }
    }

    private Flight Take(List<Flight> pool, Prefab template)
    {
        foreach (var flight in pool)
        {
            if (!flight.IsActive)
            {
                return flight;
            }
        }
        var made = new Flight(Instantiate(template, transform));
        pool.Add(made);
        return made;
    }

    private static int CountActive(List<Flight> pool)
    {
        var count = 0;
        foreach (var flight in pool)
        {
            count += flight.IsActive ? 1 : 0;
        }
        return count;
    }

    /// <summary>One coin or label on its way: where from, where to, how far along.</summary>
    private sealed class Flight
    {
        private readonly GameObject _object;
        private readonly RectTransform _rect;
        private readonly Graphic? _graphic;
        private readonly Color _colour;

        public Flight(GameObject made)
        {
            _object = made;
            _rect = RectTransform.Of(made);
            _graphic = made.GetComponent<Graphic>() ?? made.GetComponentInChildren<Graphic>();
            _colour = _graphic?.color ?? Color.White;
            Label = made.GetComponent<Text>() ?? made.GetComponentInChildren<Text>();
            made.SetActive(false);
        }

        public Text? Label { get; }

        /// <summary>What a coin carries to the counter: it is counted there when the coin arrives.</summary>
        public uint Amount { get; set; }

        public Vector2 From { get; private set; }
        public Vector2 To { get; private set; }
        public float Progress { get; private set; }
        public bool IsActive => _object.IsAlive() && _object.activeSelf;

        public void Start(Vector2 from, Vector2 to)
        {
            From = from;
            To = to;
            Progress = 0f;
            _object.SetActive(true);
            Place(from, 1f, 1f);
        }

        /// <summary>Moves the flight on; false once it has landed (and hidden itself) or was not flying.</summary>
        public bool Advance(float dt, float seconds)
        {
            if (!IsActive)
            {
                return false;
            }
            Progress = seconds > 0f ? Progress + dt / seconds : 1f;
            if (Progress < 1f)
            {
                return true;
            }
            Stop();
            return false;
        }

        public void Stop()
        {
            if (_object.IsAlive())
            {
                _object.SetActive(false);
            }
        }

        public void Place(Vector2 at, float scale, float alpha)
        {
            _rect.anchoredPosition = at;
            _rect.transform.localScale = new Vector3(scale, scale, 1f);
            if (_graphic is not null)
            {
                _graphic.color = _colour.WithAlpha(_colour.a * alpha);
            }
        }
    }
}
