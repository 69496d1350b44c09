using Popfall.Game;

namespace Popfall.Content.Screens;

/// <summary>
/// The level scene's HUD: a top bar over the first 8 % of the screen with the restart button on
/// the left, the level title in the middle and the currency counter on the right; in the
/// authoring environment two small buttons beside the title step to the previous and next level.
/// </summary>
public static class HudCanvas
{
    /// <summary>The share of the screen's height, from the top, that the bar takes.</summary>
    public const float TopBarShare = 0.08f;

    public const int SortingOrder = 10;

    private const float Margin = 36f;
    private const float CounterWidth = 250f;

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

        RoundButton("RestartButton", bar.transform, IconSprites.Restart, 112f, new Vector2(0f, 0.5f), Margin, hud.RestartPressed);
        LevelTitle(bar.transform);
        CurrencyCounter(bar.transform);
        if (Application.isAuthoringEnvironment)
        {
            SmallStepButton("PreviousLevelButton", bar.transform, IconSprites.Previous, -1f, hud.PreviousLevel);
            SmallStepButton("NextLevelButton", bar.transform, IconSprites.Next, 1f, hud.NextLevel);
        }
        return hud;
    }

    private static void LevelTitle(Transform bar)
    {
        var title = UiBuilder.Title("LevelTitle", bar, "Level", 66f, Color.White);
        title.wordWrap = false;
        title.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, 110f));
        var displayer = title.gameObject.AddComponent<UI_LevelDisplayer>();
        displayer.textMesh = title;
    }

    private static void CurrencyCounter(Transform bar)
    {
        var pill = UiBuilder.Decoration("Currency", bar, Color.Black.WithAlpha(0.3f), 46f);
        // Centred on its own middle, so its pulse swells evenly.
        pill.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-Margin - CounterWidth * 0.5f, 0f), new Vector2(CounterWidth, 92f), new Vector2(0.5f, 0.5f));
        pill.outlineWidth = 3f;
        pill.outlineColor = Color.White.WithAlpha(0.1f);
        var coin = UiBuilder.Icon("Coin", pill.transform, IconSprites.Coin, new Vector2(84f, 84f));
        coin.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(-10f, 2f), coin.rectTransform.sizeDelta, new Vector2(0f, 0.5f));
        var amount = UiBuilder.Title("Amount", pill.transform, "0", 54f, Color.White);
        amount.alignment = TextAnchor.MiddleCenter;
        amount.wordWrap = false;
        amount.rectTransform.Stretch(left: 78f, right: 14f, top: 4f);

        var animator = pill.gameObject.AddComponent<Animator>();
        animator.controller = ScreenMotion.Boop;
        pill.gameObject.AddComponent<UI_CurrencyDisplayer>().textMesh = amount;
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

    private static void SmallStepButton(string name, Transform bar, Sprite icon, float direction, Action onClick)
    {
        var face = UiBuilder.Picture(name, bar, Color.White.WithAlpha(0.12f), 34f);
        face.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(direction * 196f, 4f), new Vector2(68f, 68f));
        face.edgeHeight = 5f;
        face.edgeColor = Color.Black.WithAlpha(0.2f);
        UiBuilder.Icon("Icon", face.transform, icon, new Vector2(40f, 40f));
        face.gameObject.AddComponent<Button>().onClick.AddListener(onClick);
    }
}
