/*
 * Builds the win, fail and buy-extra screens in code for tests, each as a prefab whose callback
 * adds a canvas, then the screen component, then its labels and buttons. The component has to
 * exist before the buttons, because their click handlers are methods of that very instance. Some
 * parts are stored in the screen's fields; the rest are reached by object name through Part and
 * TextOf, so renaming one breaks such lookups.
 */
using Popfall.Engine;

namespace Popfall.Game.Tests.Screens;

/// <summary>The three end-of-level screens as small canvases with their texts and buttons bound.</summary>
internal static class ScreenTemplates
{
    public static Prefab Win { get; } = new("WinScreen", root =>
    {
        root.AddComponent<Canvas>().sortingOrder = 10;
        var screen = root.AddComponent<WinScreen>();
        screen.levelTextMesh = Label(root.transform, "Level", new Vector2(0f, 500f));
        screen.currencyTextMesh = Label(root.transform, "Currency", new Vector2(0f, 300f));
        screen.nextButton = Button(root.transform, "Next", new Vector2(0f, -300f), screen.NextPressed);
        Button(root.transform, "TryAgain", new Vector2(0f, -600f), screen.TryAgainPressed);
    });

    public static Prefab Fail { get; } = new("FailScreen", root =>
    {
        root.AddComponent<Canvas>().sortingOrder = 10;
        var screen = root.AddComponent<FailScreen>();
        screen.priceTextMeshes = [Label(root.transform, "Price", new Vector2(0f, 300f)), Label(root.transform, "PriceSmall", new Vector2(0f, 200f))];
        screen.buyBtn = Button(root.transform, "Buy", new Vector2(0f, -300f), screen.BuyExtraPressed).gameObject;
        // Shares its place and its handler with the enabled button, so the two differ only in name
        // and in the field that holds them.
        screen.buyDisabledBtn = Button(root.transform, "BuyDisabled", new Vector2(0f, -300f), screen.BuyExtraPressed).gameObject;
        Button(root.transform, "Retry", new Vector2(0f, -600f), screen.TryAgainPressed);
    });

    public static Prefab BuyExtra { get; } = new("BuyExtraCards", root =>
    {
        // The order is 20 against the 10 of the other two, which ranks this canvas above either of
        // them.
        root.AddComponent<Canvas>().sortingOrder = 20;
        var screen = root.AddComponent<BuyExtraCards>();
        screen.cardsAmountTextMesh = Label(root.transform, "Amount", new Vector2(0f, 300f));
        screen.priceTextMesh = Label(root.transform, "Price", new Vector2(0f, 200f));
        Button(root.transform, "Buy", new Vector2(0f, 700f), screen.BuyCardsPressed);
        Button(root.transform, "Retry", new Vector2(0f, 850f), screen.TryAgainPressed);
    });

    /// <summary>
    /// Looks at direct children only, and Single throws when the name is missing or used twice.
    /// </summary>
    public static GameObject Part(GameObject screen, string name) =>
        screen.transform.Children.Single(child => child.gameObject.name == name).gameObject;

    public static string TextOf(GameObject screen, string name) => Part(screen, name).GetComponent<Text>()!.text;

    private static Text Label(Transform parent, string name, Vector2 center)
    {
        var text = new GameObject(name, parent).AddComponent<Text>();
        text.rectTransform.Place(new Vector2(0.5f), center, new Vector2(600f, 100f));
        return text;
    }

    private static Button Button(Transform parent, string name, Vector2 center, Action onClick)
    {
        // The image is added first and gives the button its 400 by 120 area.
        var image = new GameObject(name, parent).AddComponent<Image>();
        image.rectTransform.Place(new Vector2(0.5f), center, new Vector2(400f, 120f));
        var button = image.gameObject.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        return button;
    }
}
