/*
 * Builds the home screen's objects whenever its scene definition runs Build. The sky comes first,
 * then a canvas whose HomeScreen component is given the prefabs, the label for the next level and
 * the click of each button. Logo, title and buttons are placed from the canvas centre, so the Y
 * constants space the column. The same five buttons then go to a KeyboardMenu, which shares a
 * single focus ring between them.
 */
using Popfall.Content.Scenes;
using Popfall.Content.Screens;
using Popfall.Game;

namespace Popfall.Content.Home;

/// <summary>
/// The home screen over the boot's sky: the emblem and the game's name, PLAY with the next level
/// named on it, then LEVELS, LEADERBOARD and SETTINGS, and QUIT at the foot.
/// </summary>
public static class HomeScene
{
    public const string PlayLabel = "PLAY";
    public const string LevelsLabel = "LEVELS";
    public const string LeaderboardLabel = "LEADERBOARD";
    public const string SettingsLabel = "SETTINGS";
    public const string QuitLabel = "QUIT";

    /// <summary>Canvas units from the middle of the 1080 × 1920 layout, y up: where each button's centre is.</summary>
    public const float PlayY = 40f;
    /// <summary>
    /// The gaps follow from the button heights: PLAY is 230 tall and ends at 40 - 115 = -75, while
    /// LEVELS is 140 tall and starts at -190 + 70 = -120. The secondary buttons are 170 apart,
    /// which leaves 30 between them. Changing a height means moving these values too.
    /// </summary>
    public const float LevelsY = -190f;
    public const float LeaderboardY = -360f;
    public const float SettingsY = -530f;
    public const float QuitY = -740f;

    private static readonly Vector2 Center = new(0.5f, 0.5f);

    public static SceneDefinition Definition { get; } = new(HomeScreen.SceneName, Build);

    public static void Build()
    {
        BootSceneSky.Build();
        var root = new GameObject("Home Canvas");
        UiBuilder.Canvas(root, 0);
        root.AddComponent<InterfaceSizeFit>();
        var home = root.AddComponent<HomeScreen>();
        home.settingsPrefab = SettingsPanelTemplate.HomePrefab;
        home.fadePrefab = FadeCanvasTemplate.Prefab;

        var logo = UiBuilder.Icon("Logo", root.transform, BootSceneLogo.Sprite, new Vector2(BootSceneLogo.Width, BootSceneLogo.Height) * 0.8f);
        logo.rectTransform.Place(Center, new Vector2(0f, 640f), logo.rectTransform.sizeDelta);
        var name = UiBuilder.Title("Name", root.transform, BootSceneTitle.GameName, 190f, Color.White);
        name.shadowColor = ScreenPalette.Night.WithAlpha(0.45f);
        name.shadowOffset = new Vector2(0f, -11f);
        name.wordWrap = false;
        name.rectTransform.Place(Center, new Vector2(0f, 360f), new Vector2(900f, 220f));

        var play = PillButton.Build("PlayButton", root.transform, PlayLabel, ScreenPalette.Go, new Vector2(720f, 230f), 104f);
        RectTransform.Of(play.gameObject).Place(Center, new Vector2(0f, PlayY), new Vector2(720f, 230f));
        // Looked up before the level label is added, so the only text it can find is the pill's
        // own. The insets leave it 230 - 70 - 10 = 150 units in the upper part of the button.
        play.GetComponentInChildren<Text>()!.rectTransform.Stretch(bottom: 70f, top: 10f);
        var level = UiBuilder.Label("Level", play.transform, "", 50f, FontStyle.Bold, Color.White.WithAlpha(0.92f));
        level.wordWrap = false;
        level.shrinkToFit = true;
        // The insets leave a strip 230 - 26 - 140 = 64 units high near the foot of the button,
        // under the word PLAY.
        level.rectTransform.Stretch(left: 60f, bottom: 26f, right: 60f, top: 140f);
        home.playLevelText = level;
        play.onClick.AddListener(home.PlayPressed);

        var levels = Secondary("LevelsButton", root.transform, LevelsLabel, LevelsY);
        levels.onClick.AddListener(home.LevelMapPressed);
        var leaderboard = Secondary("LeaderboardButton", root.transform, LeaderboardLabel, LeaderboardY);
        leaderboard.onClick.AddListener(home.LeaderboardPressed);
        var settings = Secondary("SettingsButton", root.transform, SettingsLabel, SettingsY);
        settings.onClick.AddListener(home.SettingsPressed);

        var quit = PillButton.Build("QuitButton", root.transform, QuitLabel, ScreenPalette.Fail, new Vector2(380f, 120f), 54f);
        RectTransform.Of(quit.gameObject).Place(Center, new Vector2(0f, QuitY), new Vector2(380f, 120f));
        quit.onClick.AddListener(home.QuitPressed);

        // F11, M and Escape (closing the settings) as in a level.
        root.AddComponent<DesktopKeys>();
        var menu = root.AddComponent<KeyboardMenu>();
        // Listed from top to bottom as on screen; a new button needs an entry here as well as a
        // listener.
        menu.items = [play, levels, leaderboard, settings, quit];
        menu.focusRing = FocusRing.Build(root.transform, 80f);
    }

    private static Button Secondary(string name, Transform parent, string label, float y)
    {
        var button = PillButton.BuildSecondary(name, parent, label, new Vector2(620f, 140f), 62f);
        RectTransform.Of(button.gameObject).Place(Center, new Vector2(0f, y), new Vector2(620f, 140f));
        return button;
    }
}
