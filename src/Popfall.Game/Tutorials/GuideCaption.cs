using System.Globalization;

namespace Popfall.Game;

/// <summary>
/// The first level's guide in words, one short line at a time above the tray, where it covers
/// no bubble, no hand, no tile in the row and no set lifting out of it: what to tap when the first hand shows, where
/// tiles go when the first ones land, what a set does when the first one forms, and, once the
/// guide is on its last bubble, what loses. Each line stays long enough to be read before the
/// next one fades in, so the lines always come in this order whatever the pace of play; the first
/// level is short, so they go on while the level is being won and leave with the win card. They
/// take no press and change nothing in play. They leave at once when the level is lost, and when
/// the last one has been read after the guide is over.
/// </summary>
public sealed class GuideCaption : Behaviour
{
    /// <summary>The log line of every caption shown.</summary>
    public const string ShownLine = "Guide says: {0}";

    public const string TapLine = "Tap the bubble the hand shows";
    public const string LandLine = "Tiles drop into the row";
    public const string SetLine = "Three alike leave the row";
    public const string FullRowLine = "Keep the row from filling up!";

    /// <summary>The guide the words go with.</summary>
    public Tutorial_Match3? guide;

    /// <summary>The words, and their soft shadow below right.</summary>
    public TextRenderer? label;

    public TextRenderer? shadow;

    /// <summary>Where the shadow stands from the words, as a share of the words' height.</summary>
    public Vector2 shadowOffset = new(0.06f, -0.08f);

    /// <summary>The least time a line stays before the next one replaces it, in seconds of play.</summary>
    public float readSeconds = 1.4f;

    /// <summary>How long the last line stays once shown.</summary>
    public float lastLineSeconds = 3.5f;

    public float fadeSeconds = 0.25f;

    /// <summary>How far a line rises while it fades in, as a share of its height (none with reduced motion).</summary>
    public float rise = 0.35f;

    /// <summary>The height of a line, as a share of the screen's height, where the width allows it.</summary>
    public float heightShare = 0.028f;

    /// <summary>The most of the screen's width the longest line may span.</summary>
    public float widthShare = 0.84f;

    /// <summary>The gap between the tray's top edge and the line's foot, as a share of the screen's height: clear of a set lifting out of the row.</summary>
    public float gapShare = 0.075f;

    private static readonly string[] Lines = [TapLine, LandLine, SetLine, FullRowLine];

    private readonly bool[] _isDue = new bool[Lines.Length];
    private int _shown = -1;
    private int _wanted = -1;
    private float _shownFor;
    private float _alpha;
    private bool _isLeaving;
    private Color _labelColor;
    private Color _shadowColor;

    /// <summary>The line now on screen (while it fades too), or null before the first and after the last.</summary>
    public string? Shown => _shown >= 0 && _alpha > 0f ? Lines[_shown] : null;

    /// <summary>The designer's colours are the words' full strength; the fades scale them. Until the first line the words are empty.</summary>
    protected override void Start()
    {
        _labelColor = label.IsAlive() ? label.color : Color.White;
        _shadowColor = shadow.IsAlive() ? shadow.color : Color.Black;
        Paint();
        Place();
    }

    protected override void OnEnable() => BottomCollector.OnCollectionStarted += HandleSet;

    protected override void OnDisable() => BottomCollector.OnCollectionStarted -= HandleSet;

    private void HandleSet() => _isDue[2] = true;

    protected override void Update()
    {
        var manager = GameManager.Instance;
        if (manager is null || manager.State == GameState.Failed || GameSession.For(this)?.Shown<WinScreen>() is not null)
        {
            _isLeaving = true;
        }
        var isGuideOver = !guide.IsAlive();
        _isDue[0] |= isGuideOver || guide!.HasStarted;
        _isDue[1] |= HasTileInRow(manager);
        _isDue[3] |= isGuideOver || (guide!.HasStarted && guide.CurrentBubbleIndex >= guide.toPopInOrder.Count - 1);
        _shownFor += Time.deltaTime;

        if (!_isLeaving && _wanted == _shown)
        {
            var next = _shown + 1;
            if (next < Lines.Length && _isDue[next] && (_shown < 0 || _shownFor >= readSeconds))
            {
                _wanted = next;
            }
            else if (next == Lines.Length && _shownFor >= lastLineSeconds && isGuideOver)
            {
                _isLeaving = true;
            }
        }
        Fade();
    }

    private void Fade()
    {
        var step = GameOptions.ReducedMotion || fadeSeconds <= 0f ? 1f : Time.deltaTime / fadeSeconds;
        if (_isLeaving || _wanted != _shown)
        {
            _alpha = MathF.Max(0f, _alpha - step);
            if (_alpha > 0f)
            {
                Paint();
                return;
            }
            if (_isLeaving)
            {
                Paint();
                Destroy(gameObject);
                return;
            }
            _shown = _wanted;
            _shownFor = 0f;
            if (label.IsAlive())
            {
                label.text = Lines[_shown];
            }
            if (shadow.IsAlive())
            {
                shadow.text = Lines[_shown];
            }
            Log.Info(string.Format(CultureInfo.InvariantCulture, ShownLine, Lines[_shown]));
            if (GameOptions.ReducedMotion)
            {
                // No fade in either: just the change.
                _alpha = 1f;
            }
        }
        else if (_shown >= 0)
        {
            _alpha = MathF.Min(1f, _alpha + step);
        }
        Paint();
    }

    /// <summary>Placed after the camera and the tray have been fitted for this frame.</summary>
    protected override void LateUpdate() => Place();

    /// <summary>Centred on the screen just above the tray, as large as the screen's height allows and no wider than its width.</summary>
    public void Place()
    {
        if (gameObject.Engine.Renderer.MainCamera is not { } camera || GameManager.Instance?.Collector?.GetComponent<TrayPlacement>() is not { } tray)
        {
            return;
        }
        var viewHeight = 2f * camera.orthographicSize;
        var viewWidth = viewHeight * camera.aspect;
        var size = heightShare * viewHeight;
        var longest = 0f;
        foreach (var line in Lines)
        {
            longest = MathF.Max(longest, gameObject.Engine.Renderer.MeasureText(line, 1f, FontStyle.Bold));
        }
        if (longest > 0f)
        {
            size = MathF.Min(size, widthShare * viewWidth / longest);
        }
        var foot = camera.ViewportToWorldPoint(new Vector3(0.5f, tray.TopShare(camera.aspect) + gapShare, 0f));
        var lift = GameOptions.ReducedMotion ? 0f : (1f - _alpha) * -rise * size;
        transform.position = new Vector3(foot.X, foot.Y + size * 0.5f + lift, transform.position.Z);
        if (label.IsAlive())
        {
            label.fontSize = size;
        }
        if (shadow.IsAlive())
        {
            shadow.fontSize = size;
            shadow.transform.localPosition = new Vector3(shadowOffset * size, shadow.transform.localPosition.Z);
        }
    }

    private void Paint()
    {
        if (label.IsAlive())
        {
            label.color = _labelColor.WithAlpha(_labelColor.a * _alpha);
        }
        if (shadow.IsAlive())
        {
            shadow.color = _shadowColor.WithAlpha(_shadowColor.a * _alpha);
        }
    }

    private static bool HasTileInRow(GameManager? manager)
    {
        if (manager?.Collector is not { } collector || !collector.IsAlive())
        {
            return false;
        }
        foreach (var slot in collector.Slots)
        {
            if (slot.IsOccupied)
            {
                return true;
            }
        }
        return false;
    }
}
