using Popfall.Game;

namespace Popfall.Content.Screens;

/// <summary>
/// The settings card over the dimmed, paused level: a row per setting (the sound switch, the
/// music's and the effects' volume, vibration where the machine can vibrate, pause when the
/// window is left, reduced motion, colour-blind colours, the interface's size), then RESTART, HOME and RESUME, and a
/// close cross on the card's corner; over the home screen CLOSE alone under the rows. The keys
/// reach every row and button. It scales in and out in real time, as the game behind it stands
/// still.
/// </summary>
public static class SettingsPanelTemplate
{
    public const string Headline = "Settings";
    public const string SoundLabel = "Sound";
    public const string MusicLabel = "Music";
    public const string EffectsLabel = "Effects";
    public const string HapticsLabel = "Vibration";
    public const string PauseLabel = "Pause when away";
    public const string MotionLabel = "Reduced motion";
    public const string PaletteLabel = "Colour-blind colours";
    public const string InterfaceSizeLabel = "Interface size";
    public const string RestartLabel = "RESTART";
    public const string ResumeLabel = "RESUME";
    public const string HomeLabel = "HOME";
    public const string CloseLabel = "CLOSE";

    /// <summary>Canvas units from the card's top to the first row's centre, from row to row, and below the last row to the buttons' centre.</summary>
    public const float FirstRowFromTop = 150f;
    public const float RowPitch = 122f;
    public const float ButtonsBelowRows = 150f;
    private const float BelowButtons = 110f;

    private static readonly Vector2 RowSize = new(760f, 108f);

    /// <summary>The card over a level: RESTART, HOME and RESUME under the rows.</summary>
    public static Prefab Prefab { get; } = new("SettingsPanel", root => Build(root, isOverLevel: true));

    /// <summary>The card over the home screen: the rows and CLOSE, with no level to restart or leave.</summary>
    public static Prefab HomePrefab { get; } = new("SettingsPanel", root => Build(root, isOverLevel: false));

    /// <summary>The rows the card shows here: vibration only where the machine can vibrate.</summary>
    public static int RowCount => HapticsManager.CanVibrate ? 8 : 7;

    /// <summary>The card's height for <see cref="RowCount"/> rows and the buttons.</summary>
    public static float CardHeight => FirstRowFromTop + (RowCount - 1) * RowPitch + ButtonsBelowRows + BelowButtons;

    /// <summary>The buttons' centre, from the card's centre.</summary>
    public static float ButtonsY => CardHeight * 0.5f - FirstRowFromTop - (RowCount - 1) * RowPitch - ButtonsBelowRows;

    private static void Build(GameObject root, bool isOverLevel)
    {
        var panel = root.AddComponent<SettingsPanel>();
        var height = CardHeight;
        var (card, _) = ScreenFrame.Build(root, ScreenPalette.Win, height, 560f, Headline);
        root.GetComponent<Animator>()!.controller = ScreenMotion.AppearAndLeaveNow;
        panel.leaveState = ScreenMotion.LeaveState;
        panel.leaveSeconds = ScreenMotion.LeaveSeconds;
        var menu = root.AddComponent<KeyboardMenu>();
        var row = 0;
        float NextRowY() => height * 0.5f - FirstRowFromTop - row++ * RowPitch;

        var sound = SwitchRow("SoundToggle", card.transform, NextRowY(), SoundLabel, ScreenPalette.Offer, SettingsIcons.SoundOn, SettingsIcons.SoundOff, out panel.soundOnIcon, out panel.soundOffIcon);
        sound.onClick.AddListener(panel.SoundButtonPressed);
        menu.items.Add(sound);
        menu.items.Add(SliderRow("MusicVolume", card.transform, NextRowY(), MusicLabel, ScreenPalette.Offer, OptionIcons.Music, OptionKind.MusicVolume));
        menu.items.Add(SliderRow("EffectsVolume", card.transform, NextRowY(), EffectsLabel, ScreenPalette.Offer, OptionIcons.Effects, OptionKind.EffectsVolume));
        if (HapticsManager.CanVibrate)
        {
            var haptics = SwitchRow("HapticsToggle", card.transform, NextRowY(), HapticsLabel, ScreenPalette.Buy, SettingsIcons.HapticsOn, SettingsIcons.HapticsOff, out panel.hapticsOnIcon, out panel.hapticsOffIcon);
            haptics.onClick.AddListener(panel.HapticsButtonPressed);
            menu.items.Add(haptics);
        }
        menu.items.Add(OptionRow("PauseWhenAwayToggle", card.transform, NextRowY(), PauseLabel, ScreenPalette.Win, OptionIcons.Pause, OptionKind.PausesWhenAway));
        menu.items.Add(OptionRow("ReducedMotionToggle", card.transform, NextRowY(), MotionLabel, ScreenPalette.Go, OptionIcons.Calm, OptionKind.ReducedMotion));
        menu.items.Add(OptionRow("PaletteToggle", card.transform, NextRowY(), PaletteLabel, ScreenPalette.Fail, OptionIcons.Palette, OptionKind.ColourBlindPalette));
        menu.items.Add(SizeRow("InterfaceSizeRow", card.transform, NextRowY()));

        var buttonsY = ButtonsY;
        Button resume;
        if (isOverLevel)
        {
            var buttonSize = new Vector2(250f, 130f);
            var restart = PillButton.BuildSecondary("RestartButton", card.transform, RestartLabel, buttonSize, 46f);
            restart.onClick.AddListener(panel.RestartButtonPressed);
            RectTransform.Of(ScreenFrame.At(restart, buttonsY).gameObject).anchoredPosition = new Vector2(-280f, buttonsY);
            var home = PillButton.BuildSecondary("HomeButton", card.transform, HomeLabel, buttonSize, 46f);
            home.onClick.AddListener(panel.HomeButtonPressed);
            ScreenFrame.At(home, buttonsY);
            resume = PillButton.Build("ResumeButton", card.transform, ResumeLabel, ScreenPalette.Go, buttonSize, 46f);
            RectTransform.Of(ScreenFrame.At(resume, buttonsY).gameObject).anchoredPosition = new Vector2(280f, buttonsY);
            menu.items.AddRange([restart, home, resume]);
        }
        else
        {
            resume = PillButton.Build("ResumeButton", card.transform, CloseLabel, ScreenPalette.Go, new Vector2(400f, 140f), 56f);
            ScreenFrame.At(resume, buttonsY);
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
        panel.closeButton = close.gameObject.AddComponent<Button>();
        panel.closeButton.onClick.AddListener(panel.CloseButtonPressed);
        menu.focusRing = Home.FocusRing.Build(card.transform, 56f);
    }

    /// <summary>An option's switch row: the same looks as the sound's, flipped by the row's own behaviour.</summary>
    private static Button OptionRow(string name, Transform card, float y, string label, Color hue, Sprite icon, OptionKind option)
    {
        var button = SwitchRow(name, card, y, label, hue, icon, icon, out var on, out var off);
        var row = button.gameObject.AddComponent<OptionSwitchRow>();
        row.option = option;
        row.onLook = on;
        row.offLook = off;
        button.onClick.AddListener(row.Toggle);
        return button;
    }

    /// <summary>A volume row: the badge and name, a track filled to the volume with a knob on it, and the percentage.</summary>
    private static Slider SliderRow(string name, Transform card, float y, string label, Color hue, Sprite icon, OptionKind option)
    {
        var back = RowBack(name, card, y);
        Badge(back.transform, hue, icon);
        RowLabel(back.transform, label, right: 470f);

        var slider = back.gameObject.AddComponent<Slider>();
        var track = UiBuilder.Decoration("Track", back.transform, ScreenPalette.Off, 18f);
        track.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-140f, 0f), new Vector2(300f, 36f), new Vector2(1f, 0.5f));
        var fill = UiBuilder.Decoration("Fill", track.transform, ScreenPalette.Go, 18f);
        fill.gradientColor = ScreenPalette.Darker(ScreenPalette.Go, 0.12f);
        fill.rectTransform.Stretch();
        var handle = UiBuilder.Decoration("Knob", track.transform, Color.White, 30f);
        handle.edgeHeight = 5f;
        handle.edgeColor = Color.Black.WithAlpha(0.18f);
        handle.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 2f), new Vector2(60f, 60f), new Vector2(0.5f, 0.5f));
        slider.track = track.rectTransform;
        slider.fill = fill;
        slider.handle = handle.rectTransform;
        slider.keyStep = 0.1f;

        var percent = UiBuilder.Label("Percent", back.transform, "", 40f, FontStyle.Bold, ScreenPalette.SoftInk);
        percent.alignment = TextAnchor.MiddleRight;
        percent.wordWrap = false;
        percent.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-26f, 2f), new Vector2(100f, 60f), new Vector2(1f, 0.5f));

        var row = back.gameObject.AddComponent<OptionSliderRow>();
        row.option = option;
        row.slider = slider;
        row.percentText = percent;
        return slider;
    }

    /// <summary>The interface size's row: the badge and name, and the size chosen in a pill that a click or Return moves on.</summary>
    private static Button SizeRow(string name, Transform card, float y)
    {
        var back = RowBack(name, card, y);
        Badge(back.transform, ScreenPalette.Buy, OptionIcons.InterfaceSize);
        RowLabel(back.transform, InterfaceSizeLabel, right: 190f);
        var pill = UiBuilder.Decoration("Size", back.transform, ScreenPalette.Go, 34f);
        pill.gradientColor = ScreenPalette.Darker(ScreenPalette.Go, 0.12f);
        pill.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-26f, 0f), new Vector2(140f, 68f), new Vector2(1f, 0.5f));
        var size = UiBuilder.Label("Percent", pill.transform, "", 36f, FontStyle.Bold, Color.White);
        size.wordWrap = false;
        size.rectTransform.Stretch(top: 2f);
        var row = back.gameObject.AddComponent<InterfaceSizeRow>();
        row.sizeText = size;
        var button = back.gameObject.AddComponent<Button>();
        button.onClick.AddListener(row.Cycle);
        return button;
    }

    private static Image RowBack(string name, Transform card, float y)
    {
        var back = UiBuilder.Picture(name, card, ScreenPalette.Well, 36f);
        back.rectTransform.sizeDelta = RowSize;
        back.edgeHeight = 7f;
        back.edgeColor = ScreenPalette.CardEdge;
        ScreenFrame.At(back, y);
        return back;
    }

    private static Text RowLabel(Transform row, string label, float right)
    {
        var text = UiBuilder.Label("Label", row, label, 46f, FontStyle.Bold, ScreenPalette.Ink);
        text.alignment = TextAnchor.MiddleLeft;
        text.wordWrap = false;
        text.rectTransform.Stretch(left: 128f, right: right, top: 4f);
        return text;
    }

    private static void Badge(Transform parent, Color hue, Sprite icon)
    {
        var badge = UiBuilder.Decoration("Badge", parent, ScreenPalette.Lighter(hue, 0.1f), 42f);
        badge.gradientColor = ScreenPalette.Darker(hue, 0.08f);
        badge.edgeHeight = 6f;
        badge.edgeColor = ScreenPalette.Darker(hue, 0.3f);
        badge.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(20f, 2f), new Vector2(84f, 84f), new Vector2(0f, 0.5f));
        UiBuilder.Icon("Icon", badge.transform, icon, new Vector2(58f, 58f));
    }

    /// <summary>
    /// A whole row that switches one setting: a round badge with the setting's icon, its name, and
    /// a sliding switch. The row holds two looks, on and off, of which the panel shows one.
    /// </summary>
    private static Button SwitchRow(string name, Transform card, float y, string label, Color hue, Sprite onIcon, Sprite offIcon, out GameObject? on, out GameObject? off)
    {
        var row = RowBack(name, card, y);
        RowLabel(row.transform, label, right: 190f);
        on = Look(row.transform, "On", hue, onIcon, true).gameObject;
        off = Look(row.transform, "Off", ScreenPalette.Off, offIcon, false).gameObject;
        return row.gameObject.AddComponent<Button>();
    }

    private static RectTransform Look(Transform row, string name, Color hue, Sprite icon, bool isOn)
    {
        var look = UiBuilder.Element(name, row).Stretch();
        Badge(look.transform, hue, icon);

        const float trackWidth = 140f;
        const float trackHeight = 68f;
        var track = UiBuilder.Decoration("Switch", look.transform, isOn ? ScreenPalette.Go : ScreenPalette.Off, trackHeight * 0.5f);
        track.gradientColor = ScreenPalette.Darker(isOn ? ScreenPalette.Go : ScreenPalette.Off, 0.12f);
        track.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-26f, 0f), new Vector2(trackWidth, trackHeight), new Vector2(1f, 0.5f));
        var knob = UiBuilder.Decoration("Knob", track.transform, Color.White, 27f);
        knob.edgeHeight = 5f;
        knob.edgeColor = Color.Black.WithAlpha(0.18f);
        var side = isOn ? 1f : 0f;
        knob.rectTransform.Place(new Vector2(side, 0.5f), new Vector2(isOn ? -7f : 7f, 2f), new Vector2(54f, 54f), new Vector2(side, 0.5f));
        var word = UiBuilder.Label("State", track.transform, isOn ? "ON" : "OFF", 28f, FontStyle.Bold, Color.White);
        word.wordWrap = false;
        word.rectTransform.Place(new Vector2(isOn ? 0f : 1f, 0.5f), new Vector2(isOn ? 13f : -13f, 1f), new Vector2(66f, 40f), new Vector2(isOn ? 0f : 1f, 0.5f));
        return look;
    }
}
