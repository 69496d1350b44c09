using Popfall.Content.Tiles;
using Popfall.Game;

namespace Popfall.Content.Screens;

/// <summary>
/// The extra-tiles screen, a second form of the fail screen's offer: for its price, the row is
/// cleared and the phase played again from its start. A replay badge between two tiles, what the
/// offer does in words, its price on the REPLAY button, and a quieter RETRY (the whole level).
/// The advertised amount ("+N") is kept on the screen's component, but not shown: the purchase
/// gives no tiles to count.
/// </summary>
public static class BuyExtraTemplate
{
    public const string Headline = "Replay this phase";
    public const string OfferCaption = "Your row is cleared and this phase starts again from its beginning";
    public const string BuyLabel = "REPLAY";
    public const string RetryLabel = "RETRY";

    private const float CardHeight = 1020f;

    public static Prefab Prefab { get; } = new("BuyExtraScreen", Build);

    private static void Build(GameObject root)
    {
        var screen = root.AddComponent<BuyExtraCards>();
        var (card, _) = ScreenFrame.Build(root, ScreenPalette.Offer, CardHeight, 800f, Headline, 70f);
        screen.readiness = ScreenFrame.TakePressesOnceGrownIn(root, BuyExtraCards.ReadyLine);

        var badge = ScreenFrame.At(UiBuilder.Element("Badge", card.transform), 250f);
        badge.sizeDelta = new Vector2(560f, 260f);
        for (var side = -1; side <= 1; side += 2)
        {
            var tile = ScreenTileSprites.Tile("Tile", badge.transform, side < 0 ? TileKinds.Heart : TileKinds.Leaf, 150f);
            tile.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(side * 165f, -30f), tile.rectTransform.sizeDelta);
            tile.transform.localRotation = EulerAngles.FromZ(-side * 12f);
        }
        var plate = UiBuilder.Decoration("Plate", badge.transform, ScreenPalette.Lighter(ScreenPalette.Offer, 0.15f), 60f);
        plate.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(250f, 250f));
        plate.gradientColor = ScreenPalette.Darker(ScreenPalette.Offer, 0.05f);
        plate.edgeHeight = 14f;
        plate.outlineWidth = 8f;
        plate.outlineColor = Color.White;
        UiBuilder.Icon("Replay", plate.transform, IconSprites.Restart, new Vector2(170f, 170f));
        var amount = UiBuilder.Title("Amount", plate.transform, "+0", 128f, Color.White);
        amount.wordWrap = false;
        amount.rectTransform.Stretch(top: 8f);
        amount.gameObject.SetActive(false);
        screen.cardsAmountTextMesh = amount;

        var caption = UiBuilder.Label("Caption", card.transform, OfferCaption, 44f, FontStyle.Normal, ScreenPalette.SoftInk);
        caption.rectTransform.sizeDelta = new Vector2(720f, 110f);
        caption.alignment = TextAnchor.MiddleCenter;
        ScreenFrame.At(caption, 50f);

        var buy = PillButton.BuildWithPrice("BuyButton", card.transform, BuyLabel, ScreenPalette.Buy, new Vector2(640f, 160f), 72f, out var price);
        ScreenFrame.At(buy, -120f);
        buy.onClick.AddListener(screen.BuyButtonPressed);
        screen.priceTextMesh = price;

        var retry = PillButton.BuildSecondary("RetryButton", card.transform, RetryLabel, new Vector2(480f, 124f), 60f);
        ScreenFrame.At(retry, -345f);
        retry.onClick.AddListener(screen.RetryButtonPressed);
        // The arrows move between the offer and the retry; Return with nothing chosen retries, which costs nothing.
        var menu = root.AddComponent<KeyboardMenu>();
        menu.items = [buy, retry];
        menu.defaultItem = 1;
        menu.focusRing = Popfall.Content.Home.FocusRing.Build(card.transform, 62f);
    }
}
