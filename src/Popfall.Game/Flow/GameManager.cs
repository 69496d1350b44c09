using System.Collections;
using System.Numerics;

namespace Popfall.Game;

/// <summary>
/// The one controller of the level scene: picks the level, builds each phase (formation plus a
/// fresh collector), slides phases out and in, decides when a phase or the level is complete,
/// and runs the win, loss, replay and restart flows. Everything else hears of it through its
/// static events.
/// </summary>
public sealed class GameManager : Behaviour
{
    private const float PhaseSlideDistance = 10f;
    private const float PhaseSlideDuration = 1f;
    private const float DelayBetweenPhases = 0.5f;

    /// <summary>A spawn delayed by less than this comes at once.</summary>
    private const float SpawnDelayWorthWaiting = 0.01f;

    private static readonly EngineEvent<Action<GameManager>> GameStartedEvent = new();
    private static readonly EngineEvent<Action> GameLostEvent = new();
    private static readonly EngineEvent<Action> GameWonEvent = new();
    private static readonly EngineEvent<Action> LevelRestartedEvent = new();
    private static readonly EngineEvent<Action<int>> PhaseAdvancedEvent = new();
    private static readonly EngineEvent<Action> PhaseSpawnedEvent = new();
    private static readonly EngineEvent<Action> HandledBuyExtraCoinsEvent = new();

    public static event Action<GameManager>? OnGameStarted { add => GameStartedEvent.Add(value); remove => GameStartedEvent.Remove(value); }
    public static event Action? OnGameLost { add => GameLostEvent.Add(value); remove => GameLostEvent.Remove(value); }
    public static event Action? OnGameWon { add => GameWonEvent.Add(value); remove => GameWonEvent.Remove(value); }
    public static event Action? OnLevelRestarted { add => LevelRestartedEvent.Add(value); remove => LevelRestartedEvent.Remove(value); }
    public static event Action<int>? OnPhaseAdvanced { add => PhaseAdvancedEvent.Add(value); remove => PhaseAdvancedEvent.Remove(value); }
    public static event Action? OnPhaseSpawned { add => PhaseSpawnedEvent.Add(value); remove => PhaseSpawnedEvent.Remove(value); }
    public static event Action? OnHandledBuyExtraCoins { add => HandledBuyExtraCoinsEvent.Add(value); remove => HandledBuyExtraCoinsEvent.Remove(value); }

    private static readonly EngineLocal<GameManager?> InstanceSlot = new();

    /// <summary>The running engine's one GameManager; null when it has none, or when no engine runs on this thread.</summary>
    public static GameManager? Instance => InstanceSlot.ValueOr(null);

    /// <summary>The level's session, set by the scene builder before the manager wakes: it gives the walls and the HUD.</summary>
    public GameSession? Session { get; set; }

    // DATA
    public LevelsData Levels { get; set; } = new();
    public PrefabsData Prefabs { get; set; } = new();
    public TileSetData TileSetData { get; set; } = new();
    public ConfigData Config { get; set; } = new();

    // POSITIONS
    public Transform? formationPoint;
    public Transform? collectorPoint;

    public LevelFormation? Formation { get; private set; }
    public BottomCollector? Collector { get; private set; }
    public LevelData? LevelInfo { get; private set; }
    public GameCanvas? GameCanvas { get; private set; }
    public GameState State { get; private set; } = GameState.Playing;
    public InteractionState InteractionsState { get; private set; } = InteractionState.UNLOCKED;
    public int CurrentPhaseIndex { get; private set; }

    /// <summary>A finished level played again from the level map: its win counts for its best result only, and it earns no coins.</summary>
    public bool IsReplay { get; private set; }

    /// <summary>The most tiles that stood in the row at once in this attempt, over all its phases: what the win's stars come from.</summary>
    public int MostTilesInRow { get; private set; }

    /// <summary>The stars the win earned, 1 to 3, from <see cref="MostTilesInRow"/>; 0 until the level is won.</summary>
    public int StarsWon { get; private set; }

    /// <summary>The win beat the level's best result kept from an earlier win (a first win beats nothing).</summary>
    public bool IsNewBest { get; private set; }

    /// <summary>Why the current phase could not start (a fault of the level's data), or null.</summary>
    public string? PhaseFault { get; private set; }

    private DynamicWalls? _dynamicWalls;
    private Coroutine? _lossRoutine;
    private Animator? _restartFade;
    private readonly List<BubbleWithObject> _preparedCutOff = new();
    private bool _hasBeenLeft;

    /// <summary>
    /// A restart has begun and the screen is fading to dark: the level is neither won nor lost
    /// from now on, so a combo that empties the row meanwhile cannot also finish it.
    /// </summary>
    public bool IsRestarting { get; private set; }

    /// <summary>Presses are ignored while the level is over or the game is paused.</summary>
    public bool IsGameLocked => State != GameState.Playing || Time.timeScale < 0.01f;

    protected override void Awake()
    {
        InstanceSlot.Set(this, this);
        TimeManager.SetTimeScale(1f);
        Application.targetFrameRate = Application.isAuthoringEnvironment ? -1 : 60;
        InitializeLevelInfo();
        if (LevelInfo is null)
        {
            return;
        }
        // The walls may be authored hidden: the manager shows them once a phase has slid in.
        _dynamicWalls = Session?.Walls ?? throw MissingFromScene(nameof(DynamicWalls));
        if (GameCanvas is null)
        {
            throw MissingFromScene(nameof(GameCanvas));
        }
        SpawnNextPhase(false);
    }

    protected override void OnEnable()
    {
        FailScreen.OnBuySucceeded += HandleBuyExtraTiles;
        BuyExtraCards.OnBuySucceeded += HandleBuyExtraTiles;
    }

    protected override void OnDisable()
    {
        FailScreen.OnBuySucceeded -= HandleBuyExtraTiles;
        BuyExtraCards.OnBuySucceeded -= HandleBuyExtraTiles;
    }

    protected override void OnDestroy()
    {
        if (InstanceSlot.Get(this) == this)
        {
            InstanceSlot.Set(this, null);
        }
    }

    protected override void Start()
    {
        if (LevelInfo is null || PhaseFault is not null)
        {
            return;
        }
        GameStartedEvent.Handlers?.Invoke(this);
        StartEffect();
    }

    public void InitializeLevelInfo()
    {
        IsReplay = LevelChoice.IsReplay;
        LevelInfo = Levels.GetLevelInfo();
        GameCanvas = Session?.Hud;
    }

    public void StartEffect() => FadeOverlay.Play(Prefabs, FadeOverlay.FadeIn);

    public void SpawnNextPhase(bool ignoreDelay)
    {
        var level = LevelInfo!;
        SetWallsActive(false);
        var delay = CurrentPhaseIndex == 0 || ignoreDelay ? 0f : DelayBetweenPhases;

        if (Formation.IsAlive())
        {
            SlideOutAndDestroy(Formation.gameObject, delay);
        }
        Formation = null;
        if (Collector.IsAlive())
        {
            SlideOutAndDestroy(Collector.gameObject, delay);
        }
        Collector = null;

        var formationObject = Instantiate(level.Phases[CurrentPhaseIndex], formationPoint!.position, Quaternion.Identity);
        Formation = formationObject.GetComponent<LevelFormation>()!;
        Formation.PhaseIndex = CurrentPhaseIndex;
        Formation.Initialize(this);
        if (Formation.Fault is { } fault)
        {
            // Nothing of the phase is built: no collector, no markers, nothing to press.
            foreach (var line in fault.Split('\n'))
            {
                Log.Error(line);
            }
            PhaseFault = fault;
            DestroyImmediate(formationObject);
            Formation = null;
            return;
        }

        var collectorPosition = new Vector3(formationObject.transform.position.X, collectorPoint!.position.Y, 0f);
        var collectorObject = Instantiate(Prefabs.BottomCollectorPrefab!, collectorPosition, collectorPoint.rotation, formationObject.transform);
        Collector = collectorObject.GetComponent<BottomCollector>()!;
        Collector.Initialize(this);

        formationObject.transform.position += new Vector3(PhaseSlideDistance, 0f, 0f);
        if (GameOptions.ReducedMotion)
        {
            StartCoroutine(Co_AppearInPlace(formationObject.transform, delay, isChange: delay > 0f));
        }
        else
        {
            Tween.MoveLocalX(formationObject.transform, 0f, PhaseSlideDuration)
                .SetDelay(delay)
                .OnComplete(ArriveInPlace);
        }

        foreach (var joint in Formation.AllDistanceJoints)
        {
            var marker = Instantiate(Prefabs.DotConnecterPrefab!).GetComponent<DotConnecter>()!;
            marker.Initialize(joint.connectedBody!.GetComponent<BubbleWithObject>()!, joint.GetComponent<BubbleWithObject>()!);
        }
        PrepareForPlay(Formation);

        PhaseSpawnedEvent.Handlers?.Invoke();
    }

    /// <summary>
    /// What the phase's first presses would otherwise build, built while it slides in: a combo's
    /// burst of each kind the phase holds (as many as a combo pops at once), the effects of a
    /// press's tiles, and the graph the cut-off check keeps.
    /// </summary>
    private void PrepareForPlay(LevelFormation formation)
    {
        var bursts = new HashSet<Prefab>();
        foreach (var tile in formation.NormalTiles)
        {
            if (tile.Data?.DestroyedParticlesPrefab is { } burst)
            {
                bursts.Add(burst);
            }
        }
        foreach (var generator in formation.GeneratorTiles)
        {
            foreach (var entry in generator.BubblesQueue)
            {
                foreach (var kind in entry.Colors)
                {
                    if (kind?.DestroyedParticlesPrefab is { } burst)
                    {
                        bursts.Add(burst);
                    }
                }
            }
        }
        foreach (var burst in bursts)
        {
            gameObject.Engine.Pool.Prepare(burst, Config.AmountForCombo);
        }
        PrepareTileEffects(formation);
        formation.FindCutOff(_preparedCutOff);
        _preparedCutOff.Clear();
    }

    /// <summary>
    /// The effects a press's tiles make, made ahead as many as the fullest bubble makes at once:
    /// each tile's drop effect's and its puff on landing in the row (a crate's break is left to
    /// its break, as few bubbles hold one). The bubble's own pop
    /// effects are left to the pop: its splash draws its look from the run's random numbers as it
    /// is enabled, so one made ahead would change the run.
    /// </summary>
    private void PrepareTileEffects(LevelFormation formation)
    {
        var most = new Dictionary<Prefab, int>();
        var ofOneBubble = new Dictionary<Prefab, int>();
        var mostTiles = 0;
        foreach (var bubble in formation.AllBubbles)
        {
            mostTiles = Math.Max(mostTiles, bubble.TilesInside.Count);
            ofOneBubble.Clear();
            foreach (var tile in bubble.TilesInside)
            {
                if (tile.dropEffect is not { spawn: true } effect)
                {
                    continue;
                }
                foreach (var entry in effect.toSpawn)
                {
                    if (entry?.prefab is { } template)
                    {
                        ofOneBubble[template] = ofOneBubble.GetValueOrDefault(template) + 1;
                    }
                }
            }
            foreach (var (template, count) in ofOneBubble)
            {
                most[template] = Math.Max(most.GetValueOrDefault(template), count);
            }
        }
        foreach (var (template, count) in most)
        {
            gameObject.Engine.Pool.Prepare(template, count);
        }
        if (Prefabs.CollectorCollisionParticlePrefab is { } landing && mostTiles > 0)
        {
            gameObject.Engine.Pool.Prepare(landing, mostTiles);
        }
    }

    public void CheckIfWon()
    {
        if (State != GameState.Playing || IsRestarting || Formation is null)
        {
            return;
        }
        if (Formation.HasBubbles)
        {
            return;
        }
        var stillToDispense = 0;
        foreach (var generator in Formation.GeneratorTiles)
        {
            stillToDispense += generator.RemainingTilesInsideCount;
        }
        if (stillToDispense != 0)
        {
            return;
        }
        if (Collector.IsAlive() && Collector.NormalTiles.Count > 0)
        {
            return;
        }
        foreach (var tileObject in GameObject.FindGameObjectsWithTag(NormalTile.Tag))
        {
            var tile = tileObject.GetComponent<NormalTile>();
            if (tile is not null && !tile.IsInCollector && !tile.HasHitCollector)
            {
                return;
            }
        }

        CurrentPhaseIndex++;
        if (CurrentPhaseIndex >= LevelInfo!.Phases.Count)
        {
            State = GameState.Won;
            RecordWin();
            GameWonEvent.Handlers?.Invoke();
            StartCoroutine(Co_WaitAndWinScreen());
            return;
        }
        SpawnNextPhase(false);
        if (PhaseFault is null)
        {
            PhaseAdvancedEvent.Handlers?.Invoke(CurrentPhaseIndex);
        }
    }

    public void Win()
    {
        State = GameState.Won;
        RecordWin();
        GameWonEvent.Handlers?.Invoke();
        StartCoroutine(Co_WaitAndSpawnWinScreen());
    }

    /// <summary>The collector's count of tiles in its row after a landing.</summary>
    public void NoteTilesInRow(int count) => MostTilesInRow = Math.Max(MostTilesInRow, count);

    /// <summary>
    /// The level's result is kept; the count of levels finished moves on, unless the level was
    /// played again from the map, which then ends: whatever loads next plays the player's own next level.
    /// </summary>
    private void RecordWin()
    {
        // The coins its last combo pays when the tiles pop are the level's as much as the win: both
        // go into the store in this frame, so that one save holds them together.
        CurrencyRewardsManager.Instance?.PayOwedRewardsNow();
        var level = LevelInfo!.LevelAsInt;
        StarsWon = LevelStars.For(MostTilesInRow, Config.CollectorSlotsAmount);
        var best = LevelResults.BestStars(level);
        IsNewBest = best > 0 && StarsWon > best;
        LevelResults.Record(level, StarsWon);
        if (IsReplay)
        {
            LevelChoice.Clear();
            return;
        }
        GameData.LevelsFinished = level;
    }

    public void Lose()
    {
        if (State == GameState.Failed || IsRestarting)
        {
            return;
        }
        State = GameState.Failed;
        GameLostEvent.Handlers?.Invoke();
        _lossRoutine = StartCoroutine(Co_WaitFirst());
    }

    public void CheckIfLost()
    {
        if (Formation is not null && Formation.AllTiles.Count > 0)
        {
            Lose();
        }
    }

    public void HandleBuyExtraTiles()
    {
        // A purchase after a loss replaces whatever the loss scheduled: the pending fail screen,
        // or the automatic restart, even once its fade-out has begun (the screen brightens again).
        StopCoroutine(_lossRoutine);
        _lossRoutine = null;
        if (_restartFade.IsAlive())
        {
            _restartFade.Play(FadeOverlay.FadeIn);
        }
        _restartFade = null;
        GameData.TotalPlayerCurrency = Saturating.Add(GameData.TotalPlayerCurrency, -(long)Config.BuyExtraMovesPrice);
        if (Formation.IsAlive())
        {
            DestroyImmediate(Formation.gameObject);
        }
        Formation = null;
        Collector = null;
        foreach (var tile in GameObject.FindGameObjectsWithTag(NormalTile.Tag))
        {
            Destroy(tile);
        }
        SpawnNextPhase(true);
        State = GameState.Playing;
        HandledBuyExtraCoinsEvent.Handlers?.Invoke();
    }

    /// <summary>
    /// Reloads the level. Announced as a restart only while the level is being played: a level
    /// already won or lost has had its end, and the settings' restart over a win or fail card
    /// simply goes on to what the reload plays.
    /// </summary>
    public void RestartLevel()
    {
        ReportLevelLeft();
        FadeOverlay.ReloadScene();
    }

    /// <summary>
    /// The level is being left unfinished, by a restart or by stepping to another level: told once
    /// as a restart, so that every level start has its end. A level already won or lost has had
    /// its end and is not told again.
    /// </summary>
    public void ReportLevelLeft()
    {
        if (State != GameState.Playing || _hasBeenLeft)
        {
            return;
        }
        _hasBeenLeft = true;
        LevelRestartedEvent.Handlers?.Invoke();
    }

    /// <summary>
    /// Fades to dark and then restarts, as the HUD's and the settings' restart do. Only a level
    /// being played restarts, once: from the press on it can no longer be won or lost, so exactly
    /// one of the restart and the level's own end happens. The fade runs in real time, so it goes
    /// on behind the paused settings too. False when the press changes nothing.
    /// </summary>
    public bool FadeOutAndRestartLevel()
    {
        if (State != GameState.Playing || IsRestarting)
        {
            return false;
        }
        IsRestarting = true;
        FadeOverlay.FadeOutThen(this, Prefabs, RestartLevel);
        return true;
    }

    public void ForceState(GameState state) => State = state;

    public void SpawnWithDelay(PrefabSpawnInfo info, Transform anchor)
    {
        var offset = info.offset;
        var point = anchor.position + offset.Z * anchor.forward + offset.Y * anchor.up + offset.X * anchor.right;
        if (info.delay > SpawnDelayWorthWaiting)
        {
            StartCoroutine(Co_SpawnWithDelay(info, anchor, point, anchor.rotation));
            return;
        }
        // No wait: spawned now, as the routine's first step would, without a routine to allocate.
        Spawn(info, anchor, point, anchor.rotation);
    }

    private IEnumerator Co_SpawnWithDelay(PrefabSpawnInfo info, Transform anchor, Vector3 point, Quaternion rotation)
    {
        yield return new WaitForSeconds(info.delay);
        Spawn(info, anchor, point, rotation);
    }

    private void Spawn(PrefabSpawnInfo info, Transform anchor, Vector3 point, Quaternion rotation)
    {
        // Effects, made at every pop and drop, are used again rather than made afresh.
        var spawned = gameObject.Engine.Pool.Spawn(info.prefab!, point, rotation);
        spawned.transform.localScale *= info.scaleMultiplier;
        if (info.parentToThis && anchor.IsAlive())
        {
            spawned.transform.SetParent(anchor, true);
        }
    }

    private IEnumerator Co_WaitAndWinScreen()
    {
        yield return new WaitForSeconds(Config.DelayAfterWin);
        Instantiate(Prefabs.WinScreenPrefab!);
        if (Formation.IsAlive() && !GameOptions.ReducedMotion)
        {
            Tween.MoveX(Formation.transform, -PhaseSlideDistance, PhaseSlideDuration);
        }
    }

    private IEnumerator Co_WaitAndSpawnWinScreen()
    {
        yield return new WaitForSeconds(Config.DelayAfterWin);
        Instantiate(Prefabs.WinScreenPrefab!);
        GameCanvas!.gameObject.SetActive(false);
    }

    private IEnumerator Co_WaitFirst()
    {
        yield return new WaitForSeconds(Config.DelayAfterLose);
        if (CurrentPhaseIndex <= 0)
        {
            // Held as the loss's routine, so that a purchase can still call the restart off.
            _lossRoutine = StartCoroutine(Co_FadeOutAndRestart());
        }
        else
        {
            Instantiate(Prefabs.FailScreenPrefab!);
        }
    }

    private IEnumerator Co_FadeOutAndRestart()
    {
        _restartFade = FadeOverlay.Play(Prefabs, FadeOverlay.FadeOut);
        yield return new WaitForSeconds(FadeOverlay.SecondsBeforeReload);
        FadeOverlay.ReloadScene();
    }

    private void SlideOutAndDestroy(GameObject phaseObject, float delay)
    {
        if (GameOptions.ReducedMotion)
        {
            // It stands still until the screen is dark, and is gone when it clears.
            Destroy(phaseObject, delay + FadeOverlay.SecondsBeforeReload);
            return;
        }
        Tween.MoveX(phaseObject.transform, -PhaseSlideDistance, PhaseSlideDuration).SetDelay(delay);
        Destroy(phaseObject, delay + PhaseSlideDuration);
    }

    /// <summary>
    /// With reduced motion a phase does not slide in: a change of phase dips the screen to dark and
    /// the new one is in place when it clears; the first one is simply there under the level's fade.
    /// Either way the walls come when the slide would have ended, so the level's timings stay.
    /// </summary>
    private IEnumerator Co_AppearInPlace(Transform phase, float delay, bool isChange)
    {
        yield return new WaitForSeconds(delay);
        var waited = 0f;
        Animator? overlay = null;
        if (isChange)
        {
            overlay = FadeOverlay.Play(Prefabs, FadeOverlay.FadeOut);
            waited = FadeOverlay.SecondsBeforeReload;
            yield return new WaitForSeconds(waited);
        }
        if (phase.IsAlive())
        {
            var position = phase.localPosition;
            phase.localPosition = new Vector3(0f, position.Y, position.Z);
        }
        if (overlay.IsAlive())
        {
            overlay.Play(FadeOverlay.FadeIn);
        }
        yield return new WaitForSeconds(MathF.Max(0f, PhaseSlideDuration - waited));
        ArriveInPlace();
    }

    /// <summary>
    /// The phase stands in place: the walls come up, and the cut-off check's graph is collected
    /// again now that everything the phase's parts add beneath it in their first frames is there,
    /// rather than at the first press.
    /// </summary>
    private void ArriveInPlace()
    {
        SetWallsActive(true);
        if (Formation.IsAlive())
        {
            Formation.FindCutOff(_preparedCutOff);
            _preparedCutOff.Clear();
        }
    }

    private void SetWallsActive(bool active) => _dynamicWalls!.gameObject.SetActive(active);

    /// <summary>A level scene plays a level only with its walls and its HUD; one built without them is a fault of its builder.</summary>
    private static InvalidOperationException MissingFromScene(string part) =>
        new($"The level scene has no {part}: the game manager cannot play a level without one");
}
