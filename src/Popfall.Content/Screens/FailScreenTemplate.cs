using Popfall.Content.Tiles;
using Popfall.Game;

namespace Popfall.Content.Screens;

/// <summary>
/// The fail screen: "No more space!" over a picture of a full tray, the offer to replay the phase
/// for its price (greyed out, with a word why, when the player cannot afford it), and a big RETRY.
/// </summary>
public static class FailScreenTemplate
{
    public const string Headline = "No more space!";
    public const string OfferCaption = "Clear the row and replay this phase";
    public const string BuyLabel = "CONTINUE";
    public const string RetryLabel = "RETRY";
    public const string CannotAfford = "Not enough coins";

    private const float CardHeight = 1000f;
    private static readonly Vector2 BuySize = new(660f, 150f);

    public static Prefab Prefab { get; } = new("FailScreen", Build);

    private static void Build(GameObject root)
    {
        var screen = root.AddComponent<FailScreen>();
        var (card, _) = ScreenFrame.Build(root, ScreenPalette.Fail, CardHeight, 760f, Headline);
        screen.readiness = ScreenFrame.TakePressesOnceGrownIn(root, FailScreen.ReadyLine);

        screen.rowPicture = FullTray(card.transform);
        // The player's row is pictured in the palette the level draws it in.
        foreach (var kind in TileKinds.Chosen)
        {
            screen.tileFaces[kind.Name] = ScreenTileSprites.For(kind);
        }

        // Only when tiles overflowed a row a set was leaving: the rules count them, the card says so.
        var reason = UiBuilder.Label("Reason", card.transform, "", 40f, FontStyle.Bold, ScreenPalette.Fail);
        reason.rectTransform.sizeDelta = new Vector2(820f, 52f);
        ScreenFrame.At(reason, 188f);
        reason.gameObject.SetActive(false);
        screen.reasonText = reason;

        var caption = UiBuilder.Label("Caption", card.transform, OfferCaption, 44f, FontStyle.Normal, ScreenPalette.SoftInk);
        caption.rectTransform.sizeDelta = new Vector2(760f, 60f);
        ScreenFrame.At(caption, 124f);

        var buy = PillButton.BuildWithPrice("BuyButton", card.transform, BuyLabel, ScreenPalette.Buy, BuySize, 64f, out var price);
        ScreenFrame.At(buy, -10f);
        buy.onClick.AddListener(screen.BuyButtonPressed);

        var disabled = ScreenFrame.At(UiBuilder.Element("BuyDisabled", card.transform), -10f);
        disabled.sizeDelta = BuySize;
        var greyed = PillButton.BuildWithPrice("BuyButton", disabled.transform, BuyLabel, ScreenPalette.Buy, BuySize, 64f, out var greyedPrice);
        greyed.interactable = false;
        var why = UiBuilder.Label("Why", disabled.transform, CannotAfford, 40f, FontStyle.Bold, ScreenPalette.Fail);
        why.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, -26f), new Vector2(660f, 56f), new Vector2(0.5f, 1f));
        disabled.gameObject.SetActive(false);

        screen.buyBtn = buy.gameObject;
        screen.buyDisabledBtn = disabled.gameObject;
        screen.priceTextMeshes = [price, greyedPrice];

        var retry = PillButton.Build("RetryButton", card.transform, RetryLabel, ScreenPalette.Go, new Vector2(680f, 170f), 88f);
        ScreenFrame.At(retry, -310f);
        retry.onClick.AddListener(screen.RetryButtonPressed);
        // The arrows move between the offer and the retry; Return with nothing chosen retries.
        var menu = root.AddComponent<KeyboardMenu>();
        menu.items = [buy, retry];
        menu.defaultItem = 1;
        menu.focusRing = Popfall.Content.Home.FocusRing.Build(card.transform, 80f);
    }

    /// <summary>A row the game could really lose with, never three of one: shown until the screen puts the player's own row in its place.</summary>
    private static readonly TileKind[] FullRow = [TileKinds.Heart, TileKinds.Heart, TileKinds.Star, TileKinds.Drop, TileKinds.Drop, TileKinds.Leaf];

    /// <summary>The tray with a tile in every well and an alarm badge: what went wrong, at a glance. Returns the tiles, left to right.</summary>
    private static List<Image> FullTray(Transform card)
    {
        var tiles = new List<Image>();
        const int wells = 6;
        const float well = 92f;
        const float gap = 12f;
        var width = wells * well + (wells + 1) * gap + 16f;
        var tray = UiBuilder.Decoration("Tray", card, Color.FromHex("#2A2450"), 40f);
        tray.rectTransform.sizeDelta = new Vector2(width, well + 2f * gap + 16f);
        tray.edgeHeight = 10f;
        tray.edgeColor = Color.FromHex("#1A1636");
        tray.outlineWidth = 5f;
        tray.outlineColor = ScreenPalette.Fail.WithAlpha(0.85f);
        ScreenFrame.At(tray, 280f);
        for (var i = 0; i < wells; i++)
        {
            var x = (i - (wells - 1) * 0.5f) * (well + gap);
            var hole = UiBuilder.Decoration("Well", tray.transform, Color.FromHex("#1A1636"), 22f);
            hole.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(well, well));
            var tile = ScreenTileSprites.Tile("Tile", hole.transform, FullRow[i], well - 4f, sad: true);
            tile.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), tile.rectTransform.sizeDelta);
            tiles.Add(tile);
        }
        var alarm = UiBuilder.Decoration("Alarm", tray.transform, ScreenPalette.Fail, 38f);
        alarm.rectTransform.Place(new Vector2(1f, 1f), new Vector2(-6f, -6f), new Vector2(76f, 76f), new Vector2(0.5f, 0.5f));
        alarm.edgeHeight = 6f;
        alarm.outlineWidth = 6f;
        alarm.outlineColor = Color.White;
        var mark = UiBuilder.Title("Mark", alarm.transform, "!", 58f, Color.White);
        mark.rectTransform.Stretch(top: 4f);
        return tiles;
    }
}
