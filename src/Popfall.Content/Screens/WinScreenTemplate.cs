using Popfall.Game;

namespace Popfall.Content.Screens;

/// <summary>
/// The win screen: "LEVEL N" on the banner, the win's stars in a row of three wells (the middle
/// one larger and raised) with a "New best!" badge when they beat the level's best, a fan of coins
/// over the amount earned in the level, and one big NEXT button.
/// </summary>
public static class WinScreenTemplate
{
    public const string NextLabel = "NEXT";
    public const string Headline = "Complete!";
    public const string AmountCaption = "coins earned";
    public const string NewBestLabel = "New best!";

    private const float CardHeight = 1160f;

    /// <summary>x, y, size and tilt (degrees) of each star's well, left to right.</summary>
    private static readonly (float X, float Y, float Size, float Tilt)[] Stars =
    {
        (-195f, 362f, 156f, 10f),
        (0f, 385f, 192f, 0f),
        (195f, 362f, 156f, -10f),
    };

    /// <summary>x, y and size of each coin of the fan, outer ones first so the middle one lies on top.</summary>
    private static readonly (float X, float Y, float Size)[] Coins =
    {
        (-230f, -14f, 104f),
        (230f, -14f, 104f),
        (-120f, 8f, 124f),
        (120f, 8f, 124f),
        (0f, 20f, 148f),
    };

    /// <summary>
    /// Same x, y and size layout as Coins. The first spans x from -332 to -278, so it peeks out
    /// past the leftmost coin, whose edge is at -282.
    /// </summary>
    private static readonly (float X, float Y, float Size)[] Sparkles =
    {
        (-305f, 60f, 54f),
        (300f, 74f, 40f),
        (-170f, 100f, 32f),
        (320f, -54f, 30f),
        (175f, 104f, 44f),
    };

    /// <summary>
    /// Keep this below Coins and Sparkles: static initializers run in textual order, and Build
    /// reads both arrays.
    /// </summary>
    public static Prefab Prefab { get; } = new("WinScreen", Build);

    private static void Build(GameObject root)
    {
        var screen = root.AddComponent<WinScreen>();
        var (card, banner) = ScreenFrame.Build(root, ScreenPalette.Win, CardHeight, 640f, "LEVEL", bannerFontSize: 92f);
        screen.readiness = ScreenFrame.TakePressesOnceGrownIn(root, WinScreen.ReadyLine);
        screen.levelTextMesh = banner;

        screen.stars = StarRow(card);

        var headline = UiBuilder.Label("Headline", card.transform, Headline, 66f, FontStyle.Bold, ScreenPalette.SoftInk);
        headline.rectTransform.sizeDelta = new Vector2(760f, 90f);
        ScreenFrame.At(headline, 178f);

        var fan = ScreenFrame.At(UiBuilder.Element("Coins", card.transform), 50f);
        fan.sizeDelta = new Vector2(600f, 180f);
        var glow = UiBuilder.Icon("Glow", fan.transform, IconSprites.Glow, new Vector2(760f, 400f));
        glow.color = ScreenPalette.Coin.WithAlpha(0.5f);
        glow.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), glow.rectTransform.sizeDelta);
        foreach (var (x, y, size) in Sparkles)
        {
            var sparkle = UiBuilder.Icon("Sparkle", fan.transform, IconSprites.Sparkle, new Vector2(size, size));
            sparkle.color = Color.Lerp(ScreenPalette.Coin, Color.White, 0.35f);
            sparkle.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(x, y), sparkle.rectTransform.sizeDelta);
        }
        foreach (var (x, y, size) in Coins)
        {
            var coin = UiBuilder.Icon("Coin", fan.transform, IconSprites.Coin, new Vector2(size, size));
            coin.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(x, y), coin.rectTransform.sizeDelta);
        }

        var amount = UiBuilder.Label("Amount", card.transform, "0", 136f, FontStyle.Bold, ScreenPalette.Ink);
        amount.wordWrap = false;
        amount.shadowColor = ScreenPalette.CardEdge;
        amount.shadowOffset = new Vector2(0f, -8f);
        amount.rectTransform.sizeDelta = new Vector2(700f, 150f);
        ScreenFrame.At(amount, -130f);
        screen.currencyTextMesh = amount;

        var caption = UiBuilder.Label("Caption", card.transform, AmountCaption, 44f, FontStyle.Normal, ScreenPalette.SoftInk);
        caption.rectTransform.sizeDelta = new Vector2(700f, 60f);
        ScreenFrame.At(caption, -225f);

        var next = PillButton.Build("NextButton", card.transform, NextLabel, ScreenPalette.Go, new Vector2(600f, 170f), 88f);
        ScreenFrame.At(next, -405f);
        next.onClick.AddListener(screen.NextButtonPressed);
        screen.nextButton = next;
        // Return (or the gamepad's south button) goes on, as the click does.
        var menu = root.AddComponent<KeyboardMenu>();
        menu.items = [next];
        menu.focusRing = Popfall.Content.Home.FocusRing.Build(card.transform, 80f);
    }

    /// <summary>Three wells, each with its gold star lying in it (hidden until earned), and the badge beneath them.</summary>
    private static WinStars StarRow(RectTransform card)
    {
        var row = ScreenFrame.At(UiBuilder.Element("Stars", card.transform), 0f);
        row.sizeDelta = new Vector2(600f, 220f);
        var stars = row.gameObject.AddComponent<WinStars>();
        stars.stars = new RectTransform[Stars.Length];
        for (var i = 0; i < Stars.Length; i++)
        {
            var (x, y, size, tilt) = Stars[i];
            var well = UiBuilder.Icon("Well", row.transform, StarSprites.Well, new Vector2(size, size));
            well.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(x, y), well.rectTransform.sizeDelta);
            well.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt * MathF.PI / 180f);
            var star = UiBuilder.Icon("Star", well.transform, StarSprites.Earned, new Vector2(size, size) * 1.04f);
            star.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, star.rectTransform.sizeDelta);
            star.gameObject.SetActive(false);
            stars.stars[i] = star.rectTransform;
        }

        var badge = UiBuilder.Decoration("NewBest", row.transform, ScreenPalette.Lighter(ScreenPalette.Coin, 0.1f), 34f);
        badge.gradientColor = ScreenPalette.Darker(ScreenPalette.Coin, 0.04f);
        badge.edgeHeight = 7f;
        badge.edgeColor = ScreenPalette.CoinRim;
        badge.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 268f), new Vector2(330f, 74f), new Vector2(0.5f, 0.5f));
        var label = UiBuilder.Title("Label", badge.transform, NewBestLabel, 48f, Color.White);
        label.wordWrap = false;
        label.shadowColor = ScreenPalette.CoinRim;
        label.shadowOffset = new Vector2(0f, -3f);
        label.rectTransform.Stretch(top: 4f);
        badge.gameObject.SetActive(false);
        stars.newBestBadge = badge.rectTransform;
        return stars;
    }
}
