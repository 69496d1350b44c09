namespace Popfall.Game;

/// <summary>
/// How far the player has come through the level: one circle per phase, joined by a line when
/// there is more than one, each lit (with its effect, once) when its phase is reached.
/// </summary>
public sealed class UI_PhaseDisplayer : Behaviour
{
    /// <summary>The line grows by this many canvas units per phase.</summary>
    public const float LineWidthPerPhase = 50f;

    public Prefab? circlePrefab;
    public Prefab? linePrefab;
    public Transform? circlesParent;
    public Transform? othersParent;

    private int _phasesAmount;
    private readonly List<UI_PhaseCircle> _circlesInOrder = new();

    public IReadOnlyList<UI_PhaseCircle> Circles => _circlesInOrder;

    protected override void OnEnable() => GameManager.OnPhaseAdvanced += HandlePhaseAdvanced;

    protected override void OnDisable() => GameManager.OnPhaseAdvanced -= HandlePhaseAdvanced;

    protected override void Start()
    {
        if (GameManager.Instance?.LevelInfo is not { } level)
        {
            return;
        }
        _phasesAmount = level.Phases.Count;
        for (var i = 0; i < _phasesAmount; i++)
        {
            var circle = Instantiate(circlePrefab!, circlesParent!).GetComponent<UI_PhaseCircle>()!;
            _circlesInOrder.Add(circle);
        }
        if (_phasesAmount > 1)
        {
            var line = RectTransform.Of(Instantiate(linePrefab!, othersParent!));
            line.sizeDelta = line.sizeDelta with { X = _phasesAmount * LineWidthPerPhase };
        }
        foreach (var circle in _circlesInOrder)
        {
            if (circle.OnOffThingy.IsAlive())
            {
                circle.OnOffThingy.SetActive(false);
            }
        }
        UpdateProgress();
    }

    /// <summary>The manager's own phase index is read: it is the one the level is really in.</summary>
    public void HandlePhaseAdvanced(int phaseNo) => UpdateProgress();

    public void UpdateProgress()
    {
        var current = GameManager.Instance?.CurrentPhaseIndex ?? 0;
        for (var i = 0; i <= current && i < _circlesInOrder.Count; i++)
        {
            var circle = _circlesInOrder[i];
            if (!circle.IsAlive() || !circle.OnOffThingy.IsAlive())
            {
                continue;
            }
            var wasLit = circle.OnOffThingy.activeSelf;
            circle.OnOffThingy.SetActive(true);
            if (!wasLit && circle.ActivateEffect.IsAlive())
            {
                circle.ActivateEffect.Play();
            }
        }
    }
}
