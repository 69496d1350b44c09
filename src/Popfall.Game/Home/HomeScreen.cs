using System.Globalization;

namespace Popfall.Game;

/// <summary>
/// What a returning player comes to after the boot splash, and from a level's settings: the
/// game's title, PLAY (the player's next level, named on the button), the level map, the
/// settings, the leaderboard and quit. A new player, with nothing finished, never sees it: the
/// boot goes straight into the first level and its guide.
/// </summary>
public sealed class HomeScreen : Behaviour
{
    public const string SceneName = "Home";
    public const string ReadyLine = "Home ready";
    public const string LeavingLine = "Home: to {0}";

    public Text? playLevelText;

    /// <summary>The settings card shown over the home screen (without the level's restart and home).</summary>
    public Prefab? settingsPrefab;

    /// <summary>The dip to dark before another scene; without one the scene cuts.</summary>
    public Prefab? fadePrefab;

    private bool _isLeaving;

    /// <summary>"Level 7": the level PLAY starts.</summary>
    public static string NextLevelName => LevelName(Saturating.Add(GameData.LevelsFinished, 1));

    public static string LevelName(int level) => string.Format(CultureInfo.InvariantCulture, "Level {0:N0}", level);

    protected override void Awake()
    {
        // A level's settings paused the game before coming here.
        TimeManager.SetTimeScale(1f);
        LevelChoice.Clear();
        if (playLevelText.IsAlive())
        {
            playLevelText.text = NextLevelName;
        }
    }

    protected override void Start() => Log.Info(ReadyLine);

    public void PlayPressed()
    {
        LevelChoice.Clear();
        Leave(GameInitializer.LevelSceneName);
    }

    public void LevelMapPressed() => Leave(LevelMap.SceneName);

    public void LeaderboardPressed()
    {
        if (_isLeaving || SettingsPanel.IsOpen(out _))
        {
            return;
        }
        _isLeaving = true;
        AudioManager.Instance?.PlayButtonAudio();
        Log.Info(string.Format(CultureInfo.InvariantCulture, LeavingLine, LeaderboardVisit.SceneName));
        LeaderboardVisit.Open(SceneName);
    }

    public void SettingsPressed()
    {
        if (_isLeaving || SettingsPanel.IsOpen(out _) || settingsPrefab is null)
        {
            return;
        }
        AudioManager.Instance?.PlayButtonAudio();
        Instantiate(settingsPrefab);
    }

    public void QuitPressed()
    {
        if (_isLeaving)
        {
            return;
        }
        _isLeaving = true;
        AudioManager.Instance?.PlayButtonAudio();
        Log.Info("Quit from the home screen");
        Application.Quit();
    }

    private void Leave(string scene)
    {
        if (_isLeaving || SettingsPanel.IsOpen(out _))
        {
            return;
        }
        _isLeaving = true;
        AudioManager.Instance?.PlayButtonAudio();
        Log.Info(string.Format(CultureInfo.InvariantCulture, LeavingLine, scene));
        SceneFade.FadeAndLoad(this, fadePrefab, scene);
    }
}
