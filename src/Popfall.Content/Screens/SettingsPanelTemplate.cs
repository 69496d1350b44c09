using Popfall.Game;

namespace Popfall.Content.Screens;

/// <summary>
/// The settings card over the dimmed, paused level: a switch row for sound and one for
/// vibration (each with its icon, on or off), RESTART, HOME and RESUME, and a close cross on the
/// card's corner; over the home screen only the switches and CLOSE. The keys reach every row and
/// button. It scales in and out in real time, as the game behind it stands still.
/// </summary>
public static class SettingsPanelTemplate
{
    public const string Headline = "Settings";
    public const string SoundLabel = "Sound";
    public const string HapticsLabel = "Vibration";
    public const string RestartLabel = "RESTART";
    public const string ResumeLabel = "RESUME";
    public const string HomeLabel = "HOME";
    public const string CloseLabel = "CLOSE";

    private const float CardHeight = 730f;
    private static readonly Vector2 RowSize = new(720f, 150f);

    /// <summary>The card over a level: RESTART, HOME and RESUME under the switches.</summary>
    public static Prefab Prefab { get; } = new("SettingsPanel", root => Build(root, isOverLevel: true));

    /// <summary>The card over the home screen: the switches and CLOSE, with no level to restart or leave.</summary>
    public static Prefab HomePrefab { get; } = new("SettingsPanel", root => Build(root, isOverLevel: false));

    private static void Build(GameObject root, bool isOverLevel)
    {
        var panel = root.AddComponent<SettingsPanel>();
        var (card, _) = ScreenFrame.Build(root, ScreenPalette.Win, CardHeight, 560f, Headline);
        root.GetComponent<Animator>()!.controller = ScreenMotion.AppearAndLeave;
        panel.leaveState = ScreenMotion.LeaveState;
        panel.leaveSeconds = ScreenMotion.LeaveSeconds;

        var sound = SwitchRow("SoundToggle", card.transform, 150f, SoundLabel, ScreenPalette.Offer, SettingsIcons.SoundOn, SettingsIcons.SoundOff, out panel.soundOnIcon, out panel.soundOffIcon);
        sound.onClick.AddListener(panel.SoundButtonPressed);
        var haptics = SwitchRow("HapticsToggle", card.transform, -15f, HapticsLabel, ScreenPalette.Buy, SettingsIcons.HapticsOn, SettingsIcons.HapticsOff, out panel.hapticsOnIcon, out panel.hapticsOffIcon);
        haptics.onClick.AddListener(panel.HapticsButtonPressed);

        var menu = root.AddComponent<KeyboardMenu>();
        menu.items = [sound, haptics];
        Button resume;
        if (isOverLevel)
        {
            var buttonSize = new Vector2(250f, 130f);
            var restart = PillButton.BuildSecondary("RestartButton", card.transform, RestartLabel, buttonSize, 46f);
            restart.onClick.AddListener(panel.RestartButtonPressed);
            RectTransform.Of(ScreenFrame.At(restart, -200f).gameObject).anchoredPosition = new Vector2(-280f, -200f);
            var home = PillButton.BuildSecondary("HomeButton", card.transform, HomeLabel, buttonSize, 46f);
            home.onClick.AddListener(panel.HomeButtonPressed);
            ScreenFrame.At(home, -200f);
            resume = PillButton.Build("ResumeButton", card.transform, ResumeLabel, ScreenPalette.Go, buttonSize, 46f);
            RectTransform.Of(ScreenFrame.At(resume, -200f).gameObject).anchoredPosition = new Vector2(280f, -200f);
            menu.items.AddRange([restart, home, resume]);
        }
        else
        {
            resume = PillButton.Build("ResumeButton", card.transform, CloseLabel, ScreenPalette.Go, new Vector2(400f, 140f), 56f);
            ScreenFrame.At(resume, -200f);
            menu.items.Add(resume);
        }
        resume.onClick.AddListener(panel.CloseButtonPressed);
        menu.defaultItem = menu.items.Count - 1;

        var close = UiBuilder.Picture("CloseButton", card.transform, ScreenPalette.Fail, 48f);
        close.rectTransform.Place(new Vector2(1f, 1f), new Vector2(-18f, -18f), new Vector2(96f, 96f), new Vector2(0.5f, 0.5f));
        close.gradientColor = ScreenPalette.Darker(ScreenPalette.Fail, 0.08f);
        close.edgeHeight = 8f;
        close.edgeColor = ScreenPalette.Darker(ScreenPalette.Fail, 0.32f);
        close.outlineWidth = 5f;
        close.outlineColor = Color.White;
        UiBuilder.Icon("Icon", close.transform, SettingsIcons.Close, new Vector2(50f, 50f));
        close.gameObject.AddComponent<Button>().onClick.AddListener(panel.CloseButtonPressed);
        menu.focusRing = Home.FocusRing.Build(card.transform, 56f);
    }

    /// <summary>
    /// A whole row that switches one setting: a round badge with the setting's icon, its name, and
    /// a sliding switch. The row holds two looks, on and off, of which the panel shows one.
    /// </summary>
    private static Button SwitchRow(string name, Transform card, float y, string label, Color hue, Sprite onIcon, Sprite offIcon, out GameObject? on, out GameObject? off)
    {
        var row = UiBuilder.Picture(name, card, ScreenPalette.Well, 40f);
        row.rectTransform.sizeDelta = RowSize;
        row.edgeHeight = 8f;
        row.edgeColor = ScreenPalette.CardEdge;
        ScreenFrame.At(row, y);

        var text = UiBuilder.Label("Label", row.transform, label, 58f, FontStyle.Bold, ScreenPalette.Ink);
        text.alignment = TextAnchor.MiddleLeft;
        text.wordWrap = false;
        text.rectTransform.Stretch(left: 158f, right: 200f, top: 4f);

        on = Look(row.transform, "On", hue, onIcon, true).gameObject;
        off = Look(row.transform, "Off", ScreenPalette.Off, offIcon, false).gameObject;
        return row.gameObject.AddComponent<Button>();
    }

    private static RectTransform Look(Transform row, string name, Color hue, Sprite icon, bool isOn)
    {
        var look = UiBuilder.Element(name, row).Stretch();
        var badge = UiBuilder.Decoration("Badge", look.transform, ScreenPalette.Lighter(hue, 0.1f), 52f);
        badge.gradientColor = ScreenPalette.Darker(hue, 0.08f);
        badge.edgeHeight = 7f;
        badge.edgeColor = ScreenPalette.Darker(hue, 0.3f);
        badge.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(26f, 2f), new Vector2(104f, 104f), new Vector2(0f, 0.5f));
        UiBuilder.Icon("Icon", badge.transform, icon, new Vector2(72f, 72f));

        const float trackWidth = 150f;
        const float trackHeight = 76f;
        var track = UiBuilder.Decoration("Switch", look.transform, isOn ? ScreenPalette.Go : ScreenPalette.Off, trackHeight * 0.5f);
        track.gradientColor = ScreenPalette.Darker(isOn ? ScreenPalette.Go : ScreenPalette.Off, 0.12f);
        track.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(trackWidth, trackHeight), new Vector2(1f, 0.5f));
        var knob = UiBuilder.Decoration("Knob", track.transform, Color.White, 30f);
        knob.edgeHeight = 5f;
        knob.edgeColor = Color.Black.WithAlpha(0.18f);
        var side = isOn ? 1f : 0f;
        knob.rectTransform.Place(new Vector2(side, 0.5f), new Vector2(isOn ? -8f : 8f, 2f), new Vector2(60f, 60f), new Vector2(side, 0.5f));
        var word = UiBuilder.Label("State", track.transform, isOn ? "ON" : "OFF", 30f, FontStyle.Bold, Color.White);
        word.wordWrap = false;
        word.rectTransform.Place(new Vector2(isOn ? 0f : 1f, 0.5f), new Vector2(isOn ? 14f : -14f, 1f), new Vector2(70f, 40f), new Vector2(isOn ? 0f : 1f, 0.5f));
        return look;
    }
}
