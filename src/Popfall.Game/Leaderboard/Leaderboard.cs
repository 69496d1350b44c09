using System.Globalization;
using Popfall.Engine;

namespace Popfall.Game;

/// <summary>
/// The leaderboard screen that a host shows after a game: the player's climb from the old rank
/// to the new one among generated rivals, with a rolling sound, a closing sound at the final
/// rank and, when skipping is allowed, a button that appears after a delay and leads on to
/// "MatchMaking". Hidden (both canvases off) → shown (animation) → waiting for the button →
/// hidden by <see cref="Stop"/>, which runs the end callback once per show. Its waits are tasks
/// resumed on the engine's frame loop, in real time, cancellable.
/// </summary>
public sealed class Leaderboard : Behaviour
{
    public const string MatchMakingScene = "MatchMaking";
    public const string MainMenuScene = "MainMenu";
    public const string ShownLine = "Leaderboard shown";
    public const string FinalRankLine = "Leaderboard final rank {0}";

    /// <summary>The NEXT button on the interaction canvas, which the keys press as the pointer does.</summary>
    public Button? nextButton;

    /// <summary>The first leaderboard of each engine, for callers without a reference of their own.</summary>
    private static readonly EngineLocal<Leaderboard?> FirstSlot = new();

    private LeaderboardConfigData _config = new();
    private Canvas? _canvas;
    private Canvas? _interactionCanvas;
    private LeaderboardLayout? _layout;
    private LeaderboardAudio? _audio;
    private LeaderboardHaptic? _haptic;
    private CancellationTokenSource? _interactionCanvasCancelSource;
    private Action? _leaderboardEnded;
    private int _rankVibrationThreshold;

    /// <summary>Cancelled when this leaderboard is destroyed: nothing of it resumes afterwards.</summary>
    private readonly CancellationTokenSource _lifetime = new();

    /// <summary>The running show; cancelled by <see cref="Stop"/>, <see cref="Restart"/> or a newer show.</summary>
    private CancellationTokenSource? _show;

    /// <summary>The first leaderboard created in the running engine that still exists, if any.</summary>
    public static Leaderboard? First =>
        FirstSlot.ValueOr(null) is { } first && first.IsAlive() ? first : null;

    /// <summary>The main canvas is on.</summary>
    public bool IsVisible => _canvas.IsAlive() && _canvas.enabled;

    /// <summary>The canvas of the skip or next button is on (its enabled flag, which is what the leaderboard switches).</summary>
    public bool IsInteractionCanvasVisible => _interactionCanvas.IsAlive() && _interactionCanvas.enabled;

    /// <summary>Ranks between two vibrations of the last show.</summary>
    public int RankVibrationThreshold => _rankVibrationThreshold;

    public LeaderboardConfigData Config => _config;
    public LeaderboardLayout? Layout => _layout;

    /// <summary>The designer data and the parts the template built; set before the object wakes.</summary>
    public void SetUp(LeaderboardConfigData config, Canvas canvas, Canvas interactionCanvas, LeaderboardLayout layout)
    {
        _config = config;
        _canvas = canvas;
        _interactionCanvas = interactionCanvas;
        _layout = layout;
    }

    protected override void Awake()
    {
        _audio = GetComponent<LeaderboardAudio>();
        _haptic = GetComponent<LeaderboardHaptic>();
        if (!FirstSlot.Get(this).IsAlive())
        {
            FirstSlot.Set(this, this);
        }
    }

    protected override void OnEnable()
    {
        if (_layout.IsAlive())
        {
            _layout.rankUpdated += OnRankUpdated;
            _layout.rankProgressionProcessed += OnRankProgressionProcessed;
        }
    }

    protected override void OnDisable()
    {
        if (_layout.IsAlive())
        {
            _layout.rankUpdated -= OnRankUpdated;
            _layout.rankProgressionProcessed -= OnRankProgressionProcessed;
        }
    }

    protected override void OnDestroy()
    {
        _lifetime.Cancel();
        if (FirstSlot.Get(this) == this)
        {
            FirstSlot.Set(this, null);
        }
    }

    public void SetPlayerInfo(string playerName, Sprite? playerFlag) => _layout!.SetPlayerInfo(playerName, playerFlag);

    /// <summary>Starts the show and returns at once; <paramref name="onComplete"/> runs when it ends.</summary>
    public void Show(int previousScore, int newScore, Action? onComplete) =>
        Awaitable.Run(() => ShowAsync(previousScore, newScore, onComplete), this);

    public void Show(int previousScore, int newScore, string playerName, Sprite? playerFlag, Action? onComplete)
    {
        SetPlayerInfo(playerName, playerFlag);
        Show(previousScore, newScore, onComplete);
    }

    public async Task ShowAsync(int previousScore, int newScore, Action? onComplete)
    {
        var show = BeginShow();
        await Awaitable.NextFrameAsync(show);
        _leaderboardEnded = onComplete;
        SetCanvasVisibility(_canvas, true);
        Log.Info(ShownLine);
        if (_config.allowAnimationSkip)
        {
            SetInteractionCanvasActive(true, _config.delaySkipBtn);
        }
        var savedRank = _layout!.RankLogic.GetPlayerRank();
        // A player already at the top, or beyond the bottom, has nothing to roll through.
        if (savedRank > LeaderboardConst.firstRank && savedRank < LeaderboardConst.lastRank)
        {
            LeaderboardShowFeedback();
        }
        _layout.Initialize(previousScore, newScore);
        _rankVibrationThreshold = VibrationThreshold(_config.vibrationThreshold, GetRankEarned(newScore));
        if (_haptic.IsAlive())
        {
            _haptic.Initialize();
            _haptic.RankVibrationThreshold = _rankVibrationThreshold;
        }
        await _layout.ShowAsync();
        if (!_config.allowAnimationSkip)
        {
            Stop();
        }
    }

    /// <summary>
    /// The button: with skipping allowed, stops the leaderboard if the button is already shown,
    /// else shows it at once; either way goes on to "MatchMaking". Without skipping, nothing.
    /// </summary>
    public void Next()
    {
        if (!_config.allowAnimationSkip)
        {
            return;
        }
        if (IsInteractionCanvasVisible)
        {
            Stop();
        }
        else
        {
            _interactionCanvasCancelSource?.Cancel();
        }
        SceneManager.LoadScene(MatchMakingScene);
    }

    /// <summary>Hides everything and runs the end callback; a leaderboard neither shown nor showing is left alone.</summary>
    public void Stop()
    {
        if (!IsVisible && _show is null)
        {
            return;
        }
        HideAll();
        EndShow();
        _leaderboardEnded?.Invoke();
    }

    /// <summary>From any state straight to a fresh show, with the same end callback.</summary>
    public void Restart(int previousScore, int newScore)
    {
        HideAll();
        var ended = _leaderboardEnded;
        Awaitable.Run(() => ShowAsync(previousScore, newScore, ended), this);
    }

    /// <summary>Shows the button now instead of after its delay.</summary>
    public void ShowInteractionCanvas() => _interactionCanvasCancelSource?.Cancel();

    public void MainMenu()
    {
        TimeManager.SetTimeScale(1f);
        SceneManager.LoadScene(MainMenuScene);
    }

    public int GetNextRank(int previousScore, int newScore) => _layout!.GetNextRank(previousScore, newScore);

    /// <summary>The rank <paramref name="rankStep"/> ranks from the player's current one: up for a higher new score, down otherwise.</summary>
    public int GetNextRankFromStep(int previousScore, int newScore, int rankStep)
    {
        var rank = _layout!.RankLogic.PlayerRank;
        return previousScore < newScore ? rank - rankStep : rank + rankStep;
    }

    public int GetRankEarned(int newScore) => _layout!.RankLogic.GetRankEarned(newScore);

    public void SetCanvasVisibility(Canvas? canvas, bool isVisible)
    {
        if (canvas.IsAlive())
        {
            canvas.enabled = isVisible;
        }
    }

    public void SetInteractionCanvasActive(bool isActive, float delay) =>
        Awaitable.Run(() => SetInteractionCanvasActiveAsync(isActive, delay), this);

    /// <summary>
    /// Switches the button's canvas after <paramref name="delay"/> seconds of real time, or at once
    /// when the wait is cancelled (<see cref="ShowInteractionCanvas"/>, <see cref="Next"/>). A newer
    /// call takes over the cancellation; a show that ended meanwhile leaves the button hidden.
    /// </summary>
    public async Task SetInteractionCanvasActiveAsync(bool isActive, float delay)
    {
        var show = _show?.Token ?? _lifetime.Token;
        // Not disposed here: a cancellation resumes this method inside the source's own Cancel.
        var source = CancellationTokenSource.CreateLinkedTokenSource(show);
        _interactionCanvasCancelSource = source;
        try
        {
            await Awaitable.WaitForSecondsRealtimeAsync(delay, source.Token);
        }
        catch (OperationCanceledException)
        {
            // Ended early: shown now rather than later.
        }
        finally
        {
            if (_interactionCanvasCancelSource == source)
            {
                _interactionCanvasCancelSource = null;
            }
        }
        if (!show.IsCancellationRequested)
        {
            SetCanvasVisibility(_interactionCanvas, isActive);
        }
    }

    public void LeaderboardShowFeedback()
    {
        if (_config.rollSFX is not null && _audio.IsAlive())
        {
            _audio.Play(_config.rollSFX);
        }
        if (_haptic.IsAlive())
        {
            _haptic.Initialize();
            _haptic.VibrateOnAnimationStart();
        }
    }

    public void LeaderboardHideFeedback()
    {
        if (_audio.IsAlive())
        {
            _audio.Stop();
        }
    }

    public void PlayerRankFeedback()
    {
        if (_config.endSFXOneShot is not null && _audio.IsAlive())
        {
            _audio.PlayOneShot(_config.endSFXOneShot);
        }
        if (_haptic.IsAlive())
        {
            _haptic.VibrateOnAnimationEnd();
        }
    }

    public void PlayerRankProgressionFeedback(int rank)
    {
        if (_haptic.IsAlive())
        {
            _haptic.VibrateWhenRankClimbing(rank);
        }
    }

    /// <summary>
    /// The fraction of the ranks earned, rounded to the nearest whole rank with halves to the even
    /// one (2.5 gives 2, 3.5 gives 4). Worked in decimals, so 0.1 × 25 is exactly 2.5.
    /// </summary>
    public static int VibrationThreshold(float fraction, int ranksEarned) =>
        (int)Math.Round((decimal)fraction * ranksEarned, MidpointRounding.ToEven);

    private void OnRankUpdated()
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, FinalRankLine, _layout!.ShownRank));
        PlayerRankFeedback();
    }

    private void OnRankProgressionProcessed(int rank) => PlayerRankProgressionFeedback(rank);

    private void HideAll()
    {
        _layout?.Hide();
        LeaderboardHideFeedback();
        SetCanvasVisibility(_canvas, false);
        SetCanvasVisibility(_interactionCanvas, false);
    }

    private CancellationToken BeginShow()
    {
        EndShow();
        _show = CancellationTokenSource.CreateLinkedTokenSource(_lifetime.Token);
        return _show.Token;
    }

    private void EndShow()
    {
        var show = _show;
        _show = null;
        if (show is not null)
        {
            show.Cancel();
            show.Dispose();
        }
    }
}
