using Popfall.Game;

namespace Popfall.Content.Screens;

/// <summary>
/// The card over the boot splash that says the saved game had to be kept aside: a calm blue
/// banner, what happened and where the file is, and one OK, which Return presses too.
/// </summary>
public static class SavedGameNoticeTemplate
{
    public const string Banner = "SAVED GAME";
    public const string OkLabel = "OK";

    private const float CardHeight = 760f;

    /// <summary>Canvas units from the card's centre, which stands 30 below the middle of the 1080 × 1920 layout.</summary>
    public const float OkY = -230f;

    public static Prefab Prefab { get; } = new("SavedGameNotice", Build);

    private static void Build(GameObject root)
    {
        var card = root.AddComponent<SavedGameNoticeCard>();
        var (face, _) = ScreenFrame.Build(root, ScreenPalette.Offer, CardHeight, 620f, Banner, bannerFontSize: 72f);

        var message = UiBuilder.Label("Message", face.transform, "", 44f, FontStyle.Normal, ScreenPalette.Ink);
        message.rectTransform.sizeDelta = new Vector2(760f, 330f);
        ScreenFrame.At(message, 90f);
        card.messageText = message;

        var ok = PillButton.Build("OkButton", face.transform, OkLabel, ScreenPalette.Go, new Vector2(440f, 160f), 80f);
        ScreenFrame.At(ok, OkY);
        ok.onClick.AddListener(card.OkPressed);
        var menu = root.AddComponent<KeyboardMenu>();
        menu.items = [ok];
        menu.focusRing = Home.FocusRing.Build(face.transform, 80f);
    }
}
