using Popfall.Game;

namespace Popfall.Content.Screens;

/// <summary>
/// The level scene's HUD: a top bar over the first 8 % of the screen with the restart button on
/// the left, the level title in the middle with the phase row beneath it, and the currency
/// counter and the settings button on the right; the fever meter hangs just under the bar. At a
/// larger interface size the bar grows, and the counter moves to a line of its own beneath it (see
/// <see cref="HudLayout"/>). In
/// the authoring environment two small buttons left of the title step to the previous and next
/// level (the right of the title is the counter's, whose coin reaches close to it). The keyboard's habits (Escape, M, F11) live on the HUD too.
/// </summary>
public static class HudCanvas
{
    /// <summary>The share of the screen's height, from the top, that the bar takes.</summary>
    public const float TopBarShare = 0.08f;

    public const int SortingOrder = 10;

    private const float Margin = 30f;
    private const float ButtonSize = 108f;
    private const float CounterWidth = 240f;

    /// <summary>The balance's middle in the bar, from the bar's right middle: left of the settings button.</summary>
    private static readonly Vector2 CounterInBar = new(-Margin - ButtonSize - 24f - CounterWidth * 0.5f, 0f);

    /// <summary>The middle of the authoring step button nearer the title, left of the screen's middle, clear of a three-digit title.</summary>
    private const float StepButtonNearX = 200f;

    private const float StepButtonPitch = 84f;

    /// <summary>The fever meter's middle, below the bar's lower edge.</summary>
    private const float FeverBelowBar = 52f;

    /// <summary>
    /// The share of the screen's height, from the top, that the bar and the fever meter under it
    /// take together (at the reference height, the most they take at any window shape).
    /// </summary>
    public const float TopBarAndFeverShare = TopBarShare + (FeverBelowBar + FeverMeterTemplate.Height / 2f) / ReferenceHeight;

    private const float ReferenceWidth = 1080f;
    private const float CounterHeight = 88f;
    private const float SecondLineGap = Margin;

    /// <summary>The bar's least height in canvas units, in a play area wider than the layout: its buttons with a little room.</summary>
    private const float BarLeastHeight = ButtonSize + 24f;

    /// <summary>
    /// The share of the screen's height, from the top, that the HUD takes at the interface
    /// <paramref name="scale"/> (at the reference shape): the bar and what hangs beneath it, the
    /// fever meter and, on a second line beside it once the bar is too narrow to hold it, the balance.
    /// </summary>
    public static float ReservedShare(float scale)
    {
        var secondLine = ReferenceWidth / scale < ReferenceWidth - 0.5f;
        // Under the second line a gap as wide as the bar's buttons keep from its edge: the camera
        // is fitted to the first phase, and a later, taller one must still stay clear of the line.
        var below = secondLine ? FeverBelowBar + CounterHeight / 2f + SecondLineGap : FeverBelowBar + FeverMeterTemplate.Height / 2f;
        return scale * (TopBarShare + below / ReferenceHeight);
    }

    private const float ReferenceHeight = 1920f;

    /// <summary>Builds the HUD object, with its <see cref="GameCanvas"/> on the root.</summary>
    public static GameCanvas Build(Transform? parent = null)
    {
        var root = new GameObject("GameCanvas", parent);
        UiBuilder.Canvas(root, SortingOrder);
        var hud = root.AddComponent<GameCanvas>();

        var bar = UiBuilder.Decoration("TopBar", root.transform, ScreenPalette.Night.WithAlpha(0.42f));
        bar.gradientColor = ScreenPalette.Night.WithAlpha(0f);
        bar.rectTransform.anchorMin = new Vector2(0f, 1f - TopBarShare);
        bar.rectTransform.anchorMax = Vector2.One;
        bar.rectTransform.offsetMin = Vector2.Zero;
        bar.rectTransform.offsetMax = Vector2.Zero;
        hud.levelBar = bar.gameObject;

        RoundButton("RestartButton", bar.transform, IconSprites.Restart, ButtonSize, new Vector2(0f, 0.5f), Margin, hud.RestartButtonPressed);
        RoundButton("SettingsButton", bar.transform, SettingsIcons.Gear, ButtonSize, new Vector2(1f, 0.5f), Margin, hud.SettingsButtonClicked);
        LevelTitle(bar.transform);
        PhaseRow(bar.transform);
        var counterCoin = CurrencyCounter(bar.transform);
        if (Application.isAuthoringEnvironment)
        {
            var switcher = bar.gameObject.AddComponent<UI_LevelSwitcher>();
            SmallStepButton("PreviousLevelButton", bar.transform, IconSprites.Previous, -StepButtonNearX - StepButtonPitch, switcher.MoveLeft);
            SmallStepButton("NextLevelButton", bar.transform, IconSprites.Next, -StepButtonNearX, switcher.MoveRight);
        }
        var fever = FeverMeterTemplate.Build(root.transform, new Vector2(0f, 0f));
        var layout = root.AddComponent<HudLayout>();
        layout.canvas = root.GetComponent<Canvas>();
        layout.bar = bar.rectTransform;
        layout.counter = RectTransform.Of(counterCoin.transform.parent!.gameObject);
        layout.fever = RectTransform.Of(fever.gameObject);
        layout.topBarShare = TopBarShare;
        layout.barHeight = BarLeastHeight;
        layout.oneLineWidth = ReferenceWidth;
        layout.counterInBar = CounterInBar;
        layout.feverBelowBar = FeverBelowBar;
        layout.secondLineBelowBar = FeverBelowBar;
        layout.sideMargin = Margin;
        layout.counterWidth = CounterWidth;
        layout.feverWidth = FeverMeterTemplate.Width;
        layout.Apply();

        var floating = root.AddComponent<ScoreFloatingTextManager>();
        floating.floatingTextPrefab = FloatingTextTemplate.Prefab;
        floating.textColor = ScreenPalette.Coin;
        root.AddComponent<DesktopKeys>().hud = hud;
        LossMessage(root);
        CoinFlights(root, counterCoin);
        return hud;
    }

    public const string LossMessageState = "Show";

    /// <summary>Over the tray, a moment after a full row loses: what happened, in a word.</summary>
    public static AnimatorController LossMessageMotion { get; } = BuildLossMessageMotion();

    private static void LossMessage(GameObject root)
    {
        var pill = UiBuilder.Decoration("LossMessage", root.transform, ScreenPalette.Lighter(ScreenPalette.Fail, 0.1f), 60f);
        pill.gradientColor = ScreenPalette.Darker(ScreenPalette.Fail, 0.08f);
        pill.edgeHeight = 10f;
        pill.edgeColor = ScreenPalette.Darker(ScreenPalette.Fail, 0.35f);
        pill.outlineWidth = 6f;
        pill.outlineColor = Color.White;
        pill.rectTransform.Place(new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(640f, 120f), new Vector2(0.5f, 0.5f));
        var text = UiBuilder.Title("Text", pill.transform, FailScreenTemplate.Headline, 66f, Color.White);
        text.wordWrap = false;
        text.rectTransform.Stretch(top: 6f);
        pill.gameObject.AddComponent<Animator>().controller = LossMessageMotion;
        root.AddComponent<LossMoment>().message = pill.gameObject;
    }

    private static AnimatorController BuildLossMessageMotion()
    {
        var controller = new AnimatorController("LossMessage");
        controller.baseLayer.AddState("Hidden");
        controller.baseLayer.AddState(LossMessageState, new AnimationClip("LossMessageShow")
            .Animate(AnimatedProperty.Scale, new AnimationCurve(new Keyframe(0f, 0.3f, 0f, 9f), new Keyframe(0.16f, 1.12f), new Keyframe(0.3f, 1f)))
            .Animate(AnimatedProperty.RotationZ, new AnimationCurve(new Keyframe(0f, -6f), new Keyframe(0.16f, 3f), new Keyframe(0.3f, 0f)))
            .Animate(AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 0f, 0.12f, 1f)));
        return controller;
    }

    /// <summary>The phase circles under the title, joined by their line (the line behind them).</summary>
    private static void PhaseRow(Transform bar)
    {
        var row = UiBuilder.Element("PhaseRow", bar).Place(new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(420f, PhaseRowTemplates.CircleSize), new Vector2(0.5f, 0.5f));
        var others = UiBuilder.Element("Line", row.transform).Stretch();
        var circles = UiBuilder.Element("Circles", row.transform).Stretch();
        circles.gameObject.AddComponent<HorizontalLayoutGroup>().spacing = PhaseRowTemplates.Spacing;
        var displayer = row.gameObject.AddComponent<UI_PhaseDisplayer>();
        displayer.circlePrefab = PhaseRowTemplates.Circle;
        displayer.linePrefab = PhaseRowTemplates.Line;
        displayer.circlesParent = circles.transform;
        displayer.othersParent = others.transform;
    }

    private static void LevelTitle(Transform bar)
    {
        // Empty until the level starts and names its number.
        var title = UiBuilder.Title("LevelTitle", bar, "", 66f, Color.White);
        title.wordWrap = false;
        title.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(420f, 90f));
        var displayer = title.gameObject.AddComponent<UI_LevelDisplayer>();
        displayer.textMesh = title;
        displayer.practiceTag = PracticeTag(bar);
    }

    public const string PracticeLabel = "PRACTICE";

    /// <summary>A small pill left of the title, facing the coin counter, shown while a finished level is played again: it earns no coins.</summary>
    private static GameObject PracticeTag(Transform bar)
    {
        var tag = UiBuilder.Decoration("PracticeTag", bar, ScreenPalette.Night.WithAlpha(0.55f), 32f);
        tag.outlineWidth = 3f;
        tag.outlineColor = ScreenPalette.Coin.WithAlpha(0.8f);
        tag.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-(540f - Margin - ButtonSize - 24f - CounterWidth * 0.5f), 0f), new Vector2(210f, 64f));
        var label = UiBuilder.Label("Label", tag.transform, PracticeLabel, 32f, FontStyle.Bold, ScreenPalette.Coin);
        label.wordWrap = false;
        label.rectTransform.Stretch(top: 2f);
        tag.gameObject.SetActive(false);
        return tag.gameObject;
    }

    /// <summary>Over everything else of the HUD: the coins a set pays flying to the counter, and its "+N".</summary>
    private static void CoinFlights(GameObject root, RectTransform counterCoin)
    {
        var layer = UiBuilder.Element("CoinFlights", root.transform).Stretch();
        layer.pivot = new Vector2(0.5f, 0.5f);
        var flight = layer.gameObject.AddComponent<CoinFlight>();
        flight.target = counterCoin;
        flight.coinTemplate = FlyingCoin;
        flight.gainTemplate = GainLabel;
    }

    private static readonly Prefab FlyingCoin = new("FlyingCoin", root =>
    {
        var coin = root.AddComponent<Image>();
        coin.sprite = IconSprites.Coin;
        coin.raycastTarget = false;
        RectTransform.Of(root).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80f, 80f), new Vector2(0.5f, 0.5f));
    });

    private static readonly Prefab GainLabel = new("GainLabel", root =>
    {
        var text = root.AddComponent<Text>();
        text.text = "+0";
        text.fontSize = 84f;
        text.fontStyle = FontStyle.Bold;
        text.color = ScreenPalette.Coin;
        text.shadowColor = ScreenPalette.CoinRim.WithAlpha(0.9f);
        text.shadowOffset = new Vector2(0f, -5f);
        text.wordWrap = false;
        text.raycastTarget = false;
        RectTransform.Of(root).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260f, 90f), new Vector2(0.5f, 0.5f));
    });

    private static RectTransform CurrencyCounter(Transform bar)
    {
        var pill = UiBuilder.Decoration("Currency", bar, Color.Black.WithAlpha(0.3f), 46f);
        // Centred on its own middle, so its pulse swells evenly.
        pill.rectTransform.Place(new Vector2(1f, 0.5f), CounterInBar, new Vector2(CounterWidth, CounterHeight), new Vector2(0.5f, 0.5f));
        pill.outlineWidth = 3f;
        pill.outlineColor = Color.White.WithAlpha(0.1f);
        var coin = UiBuilder.Icon("Coin", pill.transform, IconSprites.Coin, new Vector2(80f, 80f));
        coin.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(-10f, 2f), coin.rectTransform.sizeDelta, new Vector2(0f, 0.5f));
        var amount = UiBuilder.Title("Amount", pill.transform, "0", 52f, Color.White);
        amount.alignment = TextAnchor.MiddleCenter;
        amount.wordWrap = false;
        amount.rectTransform.Stretch(left: 78f, right: 14f, top: 4f);

        var animator = pill.gameObject.AddComponent<Animator>();
        animator.controller = ScreenMotion.Boop;
        pill.gameObject.AddComponent<UI_CurrencyDisplayer>().textMesh = amount;
        return coin.rectTransform;
    }

    private static Button RoundButton(string name, Transform bar, Sprite icon, float size, Vector2 anchor, float margin, Action onClick)
    {
        var face = UiBuilder.Picture(name, bar, Color.White.WithAlpha(0.16f), size * 0.5f);
        var side = anchor.X < 0.5f ? 1f : -1f;
        face.rectTransform.Place(anchor, new Vector2(side * margin, 6f), new Vector2(size, size));
        face.edgeHeight = 8f;
        face.edgeColor = Color.Black.WithAlpha(0.22f);
        face.outlineWidth = 3f;
        face.outlineColor = Color.White.WithAlpha(0.14f);
        UiBuilder.Icon("Icon", face.transform, icon, new Vector2(size * 0.6f, size * 0.6f));
        var button = face.gameObject.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        return button;
    }

    private static void SmallStepButton(string name, Transform bar, Sprite icon, float x, Action onClick)
    {
        var face = UiBuilder.Picture(name, bar, Color.White.WithAlpha(0.12f), 34f);
        face.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 20f), new Vector2(68f, 68f));
        face.edgeHeight = 5f;
        face.edgeColor = Color.Black.WithAlpha(0.2f);
        UiBuilder.Icon("Icon", face.transform, icon, new Vector2(40f, 40f));
        face.gameObject.AddComponent<Button>().onClick.AddListener(onClick);
    }
}
