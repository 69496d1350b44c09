namespace Popfall.Game;

/// <summary>
/// The win card's stars: a row of empty wells, into which the stars the win earned pop one after
/// another once the card has grown in, and then, when the win beat the level's best, a "New best!"
/// badge. With reduced motion the stars fade in at their size instead of popping past it. The
/// card's own animation runs in real time, and so do the stars.
/// </summary>
public sealed class WinStars : Behaviour
{
    /// <summary>The gold stars, left to right, each lying in its well; hidden until it is earned and its turn comes.</summary>
    public RectTransform[] stars = [];

    /// <summary>Shown after the last star when the win beat the level's best.</summary>
    public RectTransform? newBestBadge;

    /// <summary>The first star comes once the card has grown in.</summary>
    public float firstDelay = 0.4f;
    public float between = 0.22f;
    public float popSeconds = 0.34f;

    private static readonly AnimationCurve PopScale = new(
        new Keyframe(0f, 0.2f, 0f, 7f),
        new Keyframe(0.55f, 1.22f),
        new Keyframe(0.8f, 0.94f),
        new Keyframe(1f, 1f));

    private static readonly AnimationCurve PopTurn = new(
        new Keyframe(0f, -40f),
        new Keyframe(0.55f, 6f),
        new Keyframe(1f, 0f));

    private static readonly AnimationCurve CalmScale = AnimationCurve.EaseInOut(0f, 0.92f, 1f, 1f);

    private float _elapsed;
    private bool _isCalm;
    private bool _hasShown;
    private Graphic?[] _faces = [];

    /// <summary>Stars earned by the win shown, 0 to the number of wells.</summary>
    public int Earned { get; private set; }

    public bool IsNewBest { get; private set; }

    /// <summary>Every earned star (and the badge, when shown) has finished appearing.</summary>
    public bool HasFinished => _elapsed >= EndTime;

    private float EndTime => firstDelay + between * Math.Max(0, Earned - 1) + popSeconds + (IsNewBest ? between + popSeconds : 0f);

    /// <summary>Starts the stars of a win from the beginning; a second call with the same result changes nothing.</summary>
    public void Show(int earned, bool isNewBest)
    {
        earned = Math.Clamp(earned, 0, stars.Length);
        if (_hasShown && earned == Earned && isNewBest == IsNewBest)
        {
            return;
        }
        _hasShown = true;
        if (_faces.Length != stars.Length)
        {
            _faces = new Graphic?[stars.Length];
            for (var i = 0; i < stars.Length; i++)
            {
                _faces[i] = stars[i].IsAlive() ? stars[i].GetComponent<Graphic>() : null;
            }
        }
        Earned = earned;
        IsNewBest = isNewBest;
        _isCalm = GameOptions.ReducedMotion;
        _elapsed = 0f;
        Place();
    }

    protected override void Update()
    {
        if (!_hasShown || HasFinished)
        {
            return;
        }
        _elapsed += Time.unscaledDeltaTime;
        Place();
    }

    private void Place()
    {
        for (var i = 0; i < stars.Length; i++)
        {
            Pose(stars[i], _faces.Length > i ? _faces[i] : null, i < Earned ? firstDelay + between * i : float.NaN);
        }
        if (newBestBadge is not null)
        {
            Pose(newBestBadge, null, IsNewBest ? firstDelay + between * Math.Max(0, Earned - 1) + popSeconds + between : float.NaN);
        }
    }

    /// <summary>One piece's moment: hidden before <paramref name="startsAt"/> (and for good when it is NaN), then popping or fading in.</summary>
    private void Pose(RectTransform piece, Graphic? face, float startsAt)
    {
        if (!piece.IsAlive())
        {
            return;
        }
        var t = float.IsNaN(startsAt) ? -1f : (_elapsed - startsAt) / MathF.Max(popSeconds, 1e-4f);
        var isShown = t >= 0f;
        if (piece.gameObject.activeSelf != isShown)
        {
            piece.gameObject.SetActive(isShown);
        }
        if (!isShown)
        {
            return;
        }
        t = MathF.Min(t, 1f);
        var scale = _isCalm ? CalmScale.Evaluate(t) : PopScale.Evaluate(t);
        var turn = _isCalm ? 0f : PopTurn.Evaluate(t);
        piece.transform.localScale = new Vector3(scale, scale, 1f);
        piece.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180f);
        if (face is { } graphic)
        {
            // The calm way in is a fade; the pop is opaque from its first frame, as a thing that bursts in.
            graphic.color = graphic.color.WithAlpha(_isCalm ? MathF.Min(1f, t * 1.5f) : MathF.Min(1f, t * 4f));
        }
    }
}
