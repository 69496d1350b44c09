namespace Popfall.Game;

/// <summary>
/// A tap-to-continue overlay: a text, pointing hands and a highlight frame. In tap-anywhere mode
/// it closes on the first press that comes <see cref="TapToContinueDelay"/> seconds of real time
/// after it appeared, pause or no pause; given things to press, it waits for its caller to
/// <see cref="Continue"/> when one of them is pressed.
/// </summary>
public sealed class TutorialCanvas : Behaviour
{
    public float TapToContinueDelay = 0.5f;

    public TutorialHighlighter? highlighter;
    public RectTransform? textContainer;
    public Text? textMesh;

    /// <summary>A pointing hand of the overlay, placed at each of the given hand positions.</summary>
    public Prefab? handPrefab;

    /// <summary>The dimmed backdrop: in tap-anywhere mode it takes the press, else presses reach what is to be pressed.</summary>
    public Graphic? blocker;

    private float _timeSpawnedAt;
    private bool _isClickAnywhereToContinueTutorial;

    public event Action? OnContinued;

    public bool IsClickAnywhereToContinue => _isClickAnywhereToContinueTutorial;

    /// <summary>
    /// Sets the overlay up. Positions are in the overlay's units (a 1080 × 1920 screen) from its
    /// centre. With nothing to press, a tap anywhere closes it.
    /// </summary>
    public void Initialize(IReadOnlyList<Collider2D>? whatToPressToContinue, string text, float textYPos, Vector2 highlighterPos, Vector2 highlighterSize, IReadOnlyList<Vector2> handPositions)
    {
        if (whatToPressToContinue is { Count: > 0 })
        {
            foreach (var collider in whatToPressToContinue)
            {
                if (collider.IsAlive())
                {
                    collider.enabled = true;
                }
            }
        }
        else
        {
            _isClickAnywhereToContinueTutorial = true;
        }
        if (blocker is not null)
        {
            blocker.raycastTarget = _isClickAnywhereToContinueTutorial;
        }
        if (textMesh is not null)
        {
            textMesh.text = text;
        }
        if (textContainer is not null)
        {
            textContainer.anchoredPosition = new Vector2(textContainer.anchoredPosition.X, textYPos);
        }
        if (handPrefab is not null)
        {
            foreach (var at in handPositions)
            {
                var hand = Instantiate(handPrefab, transform);
                RectTransform.Of(hand).anchoredPosition = at;
            }
        }
        highlighter?.Initialize(highlighterPos, highlighterSize);
    }

    /// <summary>In tap-anywhere mode, from <see cref="TapToContinueDelay"/> seconds of real time after it appeared.</summary>
    public bool TakesTaps => _isClickAnywhereToContinueTutorial && _hasStarted && Time.unscaledTime > _timeSpawnedAt + TapToContinueDelay;

    private bool _hasStarted;

    protected override void Awake() => GameSession.For(this)?.Show(this);

    protected override void OnDestroy() => GameSession.For(this)?.Hide(this);

    protected override void Start()
    {
        _timeSpawnedAt = Time.unscaledTime;
        _hasStarted = true;
    }

    protected override void Update()
    {
        if (TakesTaps && Input.GetMouseButtonDown(0))
        {
            PlayerCommands.Send(this, CommandKind.Continue, Continue);
        }
    }

    public void Continue()
    {
        OnContinued?.Invoke();
        Destroy(gameObject);
    }
}
