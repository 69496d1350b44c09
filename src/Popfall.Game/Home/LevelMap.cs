using System.Globalization;

namespace Popfall.Game;

/// <summary>
/// Every level finished so far, in order, with its best stars, and the player's next level at the
/// end, highlighted. It opens at the next level; the wheel, a drag and the keys (Up, Down, Page
/// Up, Page Down, Home, End) scroll it. A click on a finished level (or Return on the focused one)
/// plays it again as practice, which leaves the progress and the coins as they were; the next
/// level is simply played. Escape or BACK goes home. However many levels were finished, only the
/// rows in view exist: a few are reused as the list scrolls.
/// </summary>
public sealed class LevelMap : Behaviour, IScreenChoices
{
    public const string LevelPick = "level";
    public const string BackChoice = "back";

    public const string SceneName = "LevelMap";
    public const string ReadyLine = "Level map ready: next level {0}";
    public const string ChosenLine = "Level map: level {0}{1}";

    /// <summary>The masked area the rows scroll in.</summary>
    public RectTransform? viewport;

    /// <summary>The reusable rows, enough to fill the viewport and one more.</summary>
    public List<LevelMapRow> rows = new();

    /// <summary>Canvas units from one row's top to the next one's.</summary>
    public float rowPitch = 180f;

    /// <summary>Canvas units one notch of the wheel scrolls.</summary>
    public float wheelStep = 180f;

    /// <summary>Canvas units a press may move and still count as a click on a row, not a drag.</summary>
    public float dragThreshold = 24f;

    public Text? summaryText;
    public Prefab? fadePrefab;

    // In double: at a count of levels in the billions, a float could not tell two rows apart.
    private double _scroll;
    private int _count;
    private int _focused;
    private bool _isDirty = true;
    private bool _isPressed;
    private bool _isDragging;
    private float _pressY;
    private double _scrollAtPress;
    private bool _isLeaving;

    /// <summary>The player's next level, the last row of the map.</summary>
    public int NextLevel => _count;

    /// <summary>The level of the focused row.</summary>
    public int FocusedLevel => _focused + 1;

    /// <summary>Canvas units the list is scrolled down from its top.</summary>
    public double Scroll => _scroll;

    public double MaxScroll => Math.Max(0.0, (double)_count * rowPitch - ViewportHeight);

    private float ViewportHeight => viewport.IsAlive() ? viewport.rect.height : 0f;

    protected override void Awake()
    {
        TimeManager.SetTimeScale(1f);
        _count = Saturating.Add(GameData.LevelsFinished, 1);
        _focused = _count - 1;
        if (summaryText.IsAlive())
        {
            summaryText.text = SummaryOf(GameData.LevelsFinished, PlayerScore.TotalStars);
        }
    }

    /// <summary>The line under the banner: the levels won and the stars earned, each counted in its own number ("1 level won · 3 stars").</summary>
    public static string SummaryOf(int levelsWon, int stars) => string.Format(
        CultureInfo.InvariantCulture,
        "{0:N0} {1} won · {2:N0} {3}",
        levelsWon,
        levelsWon == 1 ? "level" : "levels",
        stars,
        stars == 1 ? "star" : "stars");

    protected override void Start()
    {
        ScrollToShow(_focused, centre: true);
        Layout();
        Log.Info(string.Format(CultureInfo.InvariantCulture, ReadyLine, NextLevel));
    }

    protected override void Update()
    {
        if (_isLeaving)
        {
            return;
        }
        ReadKeys();
        ReadWheel();
        ReadPointer();
        if (_isDirty)
        {
            Layout();
        }
    }

    /// <summary>Plays <paramref name="level"/>: again, as practice, when it is finished; as the player's own next level otherwise.</summary>
    public void Choose(int level)
    {
        if (_isLeaving || level < 1 || level > _count)
        {
            return;
        }
        _isLeaving = true;
        ScreenChoices.Made(this, LevelPick, level);
        var isReplay = level < _count;
        if (isReplay)
        {
            LevelChoice.Replay(level);
        }
        else
        {
            LevelChoice.Clear();
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, ChosenLine, level, isReplay ? ", played again" : ""));
        AudioManager.Instance?.PlayButtonAudio();
        SceneFade.FadeAndLoad(this, fadePrefab, GameInitializer.LevelSceneName);
    }

    public void BackPressed()
    {
        if (_isLeaving)
        {
            return;
        }
        _isLeaving = true;
        ScreenChoices.Made(this, BackChoice);
        AudioManager.Instance?.PlayButtonAudio();
        SceneFade.FadeAndLoad(this, fadePrefab, HomeScreen.SceneName);
    }

    string IScreenChoices.ScreenName => SceneName;

    bool IScreenChoices.Make(string choice, int value)
    {
        switch (choice)
        {
            case LevelPick:
                Choose(value);
                return true;
            case BackChoice:
                BackPressed();
                return true;
            default:
                return false;
        }
    }

    /// <summary>Scrolls by <paramref name="units"/> canvas units (positive goes down the list, toward the later levels).</summary>
    public void ScrollBy(double units) => SetScroll(_scroll + units);

    private void SetScroll(double scroll)
    {
        scroll = Math.Clamp(scroll, 0.0, MaxScroll);
        if (scroll != _scroll)
        {
            _scroll = scroll;
            _isDirty = true;
        }
    }

    private void ReadKeys()
    {
        var visibleRows = Math.Max(1, (int)(ViewportHeight / rowPitch));
        var step = 0;
        if (Input.GetKeyDown(KeyCode.DownArrow))
        {
            step = 1;
        }
        else if (Input.GetKeyDown(KeyCode.UpArrow))
        {
            step = -1;
        }
        else if (Input.GetKeyDown(KeyCode.PageDown))
        {
            step = visibleRows;
        }
        else if (Input.GetKeyDown(KeyCode.PageUp))
        {
            step = -visibleRows;
        }
        else if (Input.GetKeyDown(KeyCode.Home))
        {
            step = -_focused;
        }
        else if (Input.GetKeyDown(KeyCode.End))
        {
            step = _count - 1 - _focused;
        }
        if (step != 0)
        {
            _focused = (int)Math.Clamp((long)_focused + step, 0, _count - 1);
            ScrollToShow(_focused, centre: false);
            _isDirty = true;
        }
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Space))
        {
            Choose(FocusedLevel);
        }
        else if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.Backspace))
        {
            BackPressed();
        }
    }

    private void ReadWheel()
    {
        var notches = Input.mouseScrollDelta.Y;
        if (notches != 0f)
        {
            // Turning the wheel away from the player goes up the list, toward level 1.
            ScrollBy(-notches * wheelStep);
        }
    }

    private void ReadPointer()
    {
        if (!viewport.IsAlive())
        {
            return;
        }
        var inside = viewport.TryScreenToLocalPoint(new Vector2(Input.mousePosition.X, Input.mousePosition.Y), out var local) && viewport.rect.Contains(local);
        if (Input.GetMouseButtonDown(0) && inside)
        {
            _isPressed = true;
            _isDragging = false;
            _pressY = local.Y;
            _scrollAtPress = _scroll;
        }
        if (_isPressed && Input.GetMouseButton(0))
        {
            var moved = local.Y - _pressY;
            _isDragging |= MathF.Abs(moved) > dragThreshold;
            if (_isDragging)
            {
                // The list follows the finger: dragging up shows the later levels.
                SetScroll(_scrollAtPress + moved);
            }
        }
        if (_isPressed && Input.GetMouseButtonUp(0))
        {
            _isPressed = false;
            if (!_isDragging && inside && LevelAt(local) is > 0 and var level)
            {
                _focused = level - 1;
                _isDirty = true;
                Choose(level);
            }
            _isDragging = false;
        }
    }

    /// <summary>The level whose row lies under a point of the viewport, or 0 below the last row.</summary>
    private int LevelAt(Vector2 viewportPoint)
    {
        var index = (long)Math.Floor((viewport!.rect.yMax - viewportPoint.Y + _scroll) / rowPitch);
        return index >= 0 && index < _count ? (int)index + 1 : 0;
    }

    /// <summary>Scrolls so that the row of <paramref name="index"/> is in view: in the middle, or just inside the nearer edge.</summary>
    private void ScrollToShow(int index, bool centre)
    {
        var top = (double)index * rowPitch;
        var height = ViewportHeight;
        if (centre)
        {
            SetScroll(top - (height - rowPitch) * 0.5f);
        }
        else if (top < _scroll)
        {
            SetScroll(top);
        }
        else if (top + rowPitch > _scroll + height)
        {
            SetScroll(top + rowPitch - height);
        }
    }

    private void Layout()
    {
        _isDirty = false;
        var first = (long)Math.Floor(_scroll / rowPitch);
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var index = first + i;
            if (index >= _count)
            {
                row.gameObject.SetActive(false);
                continue;
            }
            row.gameObject.SetActive(true);
            var level = (int)(index + 1);
            row.Rect.anchoredPosition = new Vector2(0f, (float)-((double)index * rowPitch - _scroll));
            row.Show(level, LevelResults.BestStars(level), level == _count, index == _focused);
        }
    }
}
