using Popfall.Content.Art;
using Popfall.Content.Effects;
using Popfall.Content.Screens;
using Popfall.Game;

namespace Popfall.Content.Templates;

/// <summary>
/// The tray's slot for sale: an ordinary well under a plate with a padlock and the price in coins, green
/// while the player can afford it and grey while not. Bought, the plate goes and the well stays.
/// Its collider only takes presses; tiles land on the collector's own.
/// </summary>
public static class BuyableSlotTemplate
{
    /// <summary>
    /// With WellOrder at 2, plates draw at 3 and the padlock and price at 4, so neither mark is
    /// hidden by a plate.
    /// </summary>
    public const int PlateOrder = CollectorTemplates.WellOrder + 1;
    public const int MarkOrder = CollectorTemplates.WellOrder + 2;

    /// <summary>
    /// Just under the well's 0.68, so the plate covers nearly all of it.
    /// </summary>
    private const float PlateSize = 0.66f;
    private static readonly Color Rich = Color.FromHex("#4CC96A");
    private static readonly Color Poor = Color.FromHex("#8E88A6");

    public static Prefab Prefab { get; } = new("BuyableSlot", root =>
    {
        CollectorTemplates.BuildWell(root);
        root.AddComponent<CollectorSlot>();
        var press = root.AddComponent<BoxCollider2D>();
        press.size = new Vector2(CollectorTemplates.SlotSize * 0.95f);
        press.isTrigger = true;

        var forSale = new GameObject("ForSale", root.transform);
        forSale.transform.localPosition = new Vector3(0f, 0f, -0.05f);
        var rich = Plate(forSale.transform, "Affordable", Rich);
        var poor = Plate(forSale.transform, "TooDear", Poor);

        var padlock = new GameObject("Padlock", forSale.transform).AddComponent<SpriteRenderer>();
        padlock.sprite = SettingsIcons.Padlock;
        padlock.sortingOrder = MarkOrder;
        padlock.transform.localPosition = new Vector3(0f, 0.1f, -0.01f);
        padlock.transform.localScale = new Vector3(0.3f);

        // The price in coins, as the counter shows them: a coin, then the number.
        var coin = new GameObject("Coin", forSale.transform).AddComponent<SpriteRenderer>();
        coin.sprite = IconSprites.Coin;
        coin.sortingOrder = MarkOrder;
        coin.transform.localPosition = new Vector3(-0.19f, -0.17f, -0.01f);
        coin.transform.localScale = new Vector3(0.15f);

        var price = new GameObject("Price", forSale.transform).AddComponent<TextRenderer>();
        price.fontSize = 0.2f;
        price.fontStyle = FontStyle.Bold;
        price.color = Color.White;
        price.sortingOrder = MarkOrder;
        price.transform.localPosition = new Vector3(0.06f, -0.17f, -0.01f);

        var slot = root.AddComponent<BuyableCollectorSlot>();
        slot.textMesh = price;
        slot.richObject = rich;
        slot.poorObject = poor;
        slot.toDestroyWhenBought = [forSale];
        slot.boughtEffect = EffectTemplates.SlotBought;
    });

    /// <summary>
    /// The keys' question before they buy the slot: a green tag above the slot, its right end over
    /// the slot's, saying "Buy for", a coin and the price with a question mark, as the slot shows
    /// its price. Built hidden, in the slot's own units; whoever asks places and scales it.
    /// </summary>
    public static (GameObject Tag, TextRenderer Price) BuildBuyPrompt(Transform parent, int sortingOrder)
    {
        var tag = Shapes.Add(parent, "BuyPrompt", sortingOrder);
        tag.shape = ShapeKind.RoundedRectangle;
        tag.size = new Vector2(1.9f, 0.42f);
        tag.cornerRadius = 0.21f;
        tag.fill = ShapeFill.VerticalGradient;
        tag.color = Shade.Lighter(Rich, 0.18f);
        tag.gradientColor = Shade.Darker(Rich, 0.12f);
        tag.outlineWidth = 0.03f;
        tag.outlineColor = Color.White.WithAlpha(0.85f);

        var words = Words(tag.transform, "Words", "Buy for", sortingOrder + 1, TextAnchor.MiddleRight);
        words.transform.localPosition = new Vector3(0.02f, 0f, -0.01f);
        var coin = new GameObject("Coin", tag.transform).AddComponent<SpriteRenderer>();
        coin.sprite = IconSprites.Coin;
        coin.sortingOrder = sortingOrder + 1;
        coin.transform.localPosition = new Vector3(0.16f, 0f, -0.01f);
        coin.transform.localScale = new Vector3(0.19f);
        var price = Words(tag.transform, "Price", "", sortingOrder + 1, TextAnchor.MiddleLeft);
        price.transform.localPosition = new Vector3(0.29f, 0f, -0.01f);
        tag.gameObject.SetActive(false);
        return (tag.gameObject, price);
    }

    private static TextRenderer Words(Transform parent, string name, string text, int order, TextAnchor alignment)
    {
        var words = new GameObject(name, parent).AddComponent<TextRenderer>();
        words.text = text;
        words.fontSize = 0.22f;
        words.fontStyle = FontStyle.Bold;
        words.color = Color.White;
        words.alignment = alignment;
        words.sortingOrder = order;
        return words;
    }

    private static GameObject Plate(Transform parent, string name, Color color)
    {
        var plate = Shapes.Add(parent, name, PlateOrder);
        plate.shape = ShapeKind.RoundedRectangle;
        plate.size = new Vector2(PlateSize);
        // The same 0.26 ratio as the well, so the corners of both match in shape.
        plate.cornerRadius = PlateSize * 0.26f;
        plate.fill = ShapeFill.VerticalGradient;
        plate.color = Shade.Lighter(color, 0.18f);
        plate.gradientColor = Shade.Darker(color, 0.12f);
        plate.outlineWidth = 0.03f;
        plate.outlineColor = Color.White.WithAlpha(0.75f);
        return plate.gameObject;
    }
}
