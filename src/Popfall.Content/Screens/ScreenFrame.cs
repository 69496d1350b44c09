using Popfall.Game;

namespace Popfall.Content.Screens;

/// <summary>
/// What the three end-of-level screens share: their own canvas above the HUD, a dark backdrop
/// that takes every press meant for the level beneath, and a raised cream card under a coloured
/// banner, which scales in with a slight overshoot; all of it drawn at the player's interface
/// size, as far as the window shows it whole.
/// </summary>
public static class ScreenFrame
{
    /// <summary>Above the HUD, below the fade.</summary>
    public const int SortingOrder = 100;

    public const float CardWidth = 880f;
    public const float BannerHeight = 130f;

    /// <summary>
    /// Builds the frame on <paramref name="root"/> and returns the card to fill in and the
    /// banner's text. The card's origin is its centre; its top edge is at half its height.
    /// </summary>
    public static (RectTransform Card, Text Banner) Build(GameObject root, Color bannerColor, float cardHeight, float bannerWidth, string bannerText, float bannerFontSize = 76f)
    {
        UiBuilder.Canvas(root, SortingOrder);
        root.AddComponent<InterfaceSizeFit>();

        var backdrop = UiBuilder.Picture(ScreenMotion.BackdropPath, root.transform, ScreenPalette.Backdrop);
        backdrop.rectTransform.Stretch();

        var card = UiBuilder.Element(ScreenMotion.CardPath, root.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), new Vector2(CardWidth, cardHeight));

        var shadow = UiBuilder.Picture("Shadow", card.transform, Color.Black.WithAlpha(0.24f), 76f);
        shadow.rectTransform.Stretch(-8f, -36f, -8f, 4f);
        var face = UiBuilder.Picture("Face", card.transform, ScreenPalette.Card, 68f);
        face.rectTransform.Stretch();
        face.gradientColor = Color.Lerp(ScreenPalette.Card, ScreenPalette.Well, 0.6f);
        face.edgeHeight = 18f;
        face.edgeColor = ScreenPalette.CardEdge;

        var banner = UiBuilder.Picture("Banner", card.transform, ScreenPalette.Lighter(bannerColor, 0.12f), BannerHeight * 0.5f);
        banner.raycastTarget = false;
        banner.gradientColor = ScreenPalette.Darker(bannerColor, 0.06f);
        banner.edgeHeight = 12f;
        banner.edgeColor = ScreenPalette.Darker(bannerColor, 0.3f);
        banner.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, 10f), new Vector2(bannerWidth, BannerHeight), new Vector2(0.5f, 0.5f));
        var shine = UiBuilder.Decoration("Shine", banner.transform, Color.White.WithAlpha(0.16f), 24f);
        shine.rectTransform.Stretch(40f, BannerHeight * 0.55f, 40f, 12f);
        var title = UiBuilder.Title("Title", banner.transform, bannerText, bannerFontSize, Color.White);
        title.wordWrap = false;
        title.rectTransform.Stretch(top: 6f);

        var animator = root.AddComponent<Animator>();
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        animator.controller = ScreenMotion.AppearNow;
        return (card, title);
    }

    /// <summary>Holds the card's buttons back until it has grown in, then logs <paramref name="readyLine"/>.</summary>
    public static CardReadiness TakePressesOnceGrownIn(GameObject root, string readyLine)
    {
        var readiness = root.AddComponent<CardReadiness>();
        readiness.readySeconds = ScreenMotion.AppearSeconds;
        readiness.readyLine = readyLine;
        return readiness;
    }

    /// <summary>A centred element of the card at <paramref name="y"/> from the card's centre.</summary>
    public static T At<T>(T element, float y) where T : Component
    {
        var rect = RectTransform.Of(element.gameObject);
        rect.anchorMin = new Vector2(0.5f, 0.5f);
        rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = new Vector2(0f, y);
        return element;
    }
}
