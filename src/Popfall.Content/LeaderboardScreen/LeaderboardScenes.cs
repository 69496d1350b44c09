/*
 * Supplies the scenes around the leaderboard: a menu that opens it for a given result, and the
 * wait that follows it. For returns scene definitions whose builders capture the two scores, so
 * each load of the menu starts from the same result. Both scenes begin with BuildSky, which makes
 * the camera and the canvas that the rest is added to. BuildMatchMaking and BuildBackdrop are
 * public because LeaderboardVisitScenes uses them for the game's own leaderboard scenes.
 */
using Popfall.Content.Screens;
using Popfall.Game;

namespace Popfall.Content.LeaderboardScreen;

/// <summary>
/// A small host for the leaderboard: "MainMenu" (index 0) shows the last result and a button
/// that opens the leaderboard for it; the leaderboard's NEXT leads to "MatchMaking" (index 1), a
/// short "finding players" wait that returns to the menu.
/// </summary>
public static class LeaderboardScenes
{
    public const string ShowLabel = "LEADERBOARD";

    /// <summary>The two scenes, for a result that went from <paramref name="previousScore"/> to <paramref name="newScore"/>.</summary>
    public static IReadOnlyList<SceneDefinition> For(int previousScore, int newScore) =>
    [
        new SceneDefinition(Leaderboard.MainMenuScene, () => BuildMainMenu(previousScore, newScore)),
        new SceneDefinition(Leaderboard.MatchMakingScene, () => BuildMatchMaking()),
    ];

    /// <summary>
    /// Fills in a MainMenuScreen piece by piece: the scores and flag first, then the labels it
    /// writes to, its button, and last the leaderboard it opens. The result and rank labels are
    /// created empty, so their text has to come from that component.
    /// </summary>
    private static void BuildMainMenu(int previousScore, int newScore)
    {
        var canvas = BuildSky("MainMenu");
        var menu = canvas.gameObject.AddComponent<MainMenuScreen>();
        menu.previousScore = previousScore;
        menu.newScore = newScore;
        menu.playerFlag = LeaderboardFlags.Home;

        var title = UiBuilder.Title("Title", canvas.transform, "Popfall", 150f, Color.White);
        title.wordWrap = false;
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(900f, 180f), new Vector2(0.5f, 0.5f));

        // An empty element that gives shadow, face and texts a common frame; moving it moves the
        // whole card.
        var card = UiBuilder.Element("Card", canvas.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(820f, 560f));
        var shadow = UiBuilder.Decoration("Shadow", card.transform, Color.Black.WithAlpha(0.24f), 70f);
        // Reaches 8 units past the card at each side and 30 below it, but stops 4 short of the
        // top, so the shadow shows mainly under the card. It is added before the face so that the
        // face covers it.
        shadow.rectTransform.Stretch(-8f, -30f, -8f, 4f);
        var face = UiBuilder.Decoration("Face", card.transform, ScreenPalette.Card, 64f);
        face.rectTransform.Stretch();
        face.gradientColor = Color.Lerp(ScreenPalette.Card, ScreenPalette.Well, 0.6f);
        face.edgeHeight = 16f;
        face.edgeColor = ScreenPalette.CardEdge;

        Caption(card.transform, "Last game", 200f);
        var result = UiBuilder.Label("Result", card.transform, "", 84f, FontStyle.Bold, ScreenPalette.Ink);
        result.wordWrap = false;
        result.shrinkToFit = true;
        // The size is set after the label has been put at its height, and shrinkToFit then keeps a
        // long result inside the 760 units, within the card's 820.
        ScreenFrame.At(result, 110f).rectTransform.sizeDelta = new Vector2(760f, 110f);
        menu.resultText = result;

        Caption(card.transform, "Your rank", -30f);
        var rank = UiBuilder.Label("Rank", card.transform, "", 96f, FontStyle.Bold, ScreenPalette.Ink);
        rank.wordWrap = false;
        rank.shrinkToFit = true;
        rank.shadowColor = ScreenPalette.CardEdge;
        rank.shadowOffset = new Vector2(0f, -6f);
        ScreenFrame.At(rank, -140f).rectTransform.sizeDelta = new Vector2(760f, 120f);
        menu.rankText = rank;

        var show = PillButton.Build("ShowButton", canvas.transform, ShowLabel, ScreenPalette.Win, new Vector2(700f, 170f), 76f);
        RectTransform.Of(show.gameObject).Place(new Vector2(0.5f, 0f), new Vector2(0f, 380f), new Vector2(700f, 170f), new Vector2(0.5f, 0.5f));
        show.onClick.AddListener(menu.ShowLeaderboard);
        menu.showButton = show;
        var keys = canvas.gameObject.AddComponent<KeyboardMenu>();
        keys.items = [show];
        // The radius of 85 is half the button's height of 170, so the ring's ends are as round as
        // the pill's.
        keys.focusRing = Home.FocusRing.Build(canvas.transform, 85f);

        menu.leaderboard = SceneObject.Instantiate(LeaderboardTemplate.Prefab).GetComponent<Leaderboard>();
    }

    /// <summary>The "finding players" wait; its screen says where it goes on to.</summary>
    public static MatchMakingScreen BuildMatchMaking()
    {
        var canvas = BuildSky("MatchMaking");
        var screen = canvas.gameObject.AddComponent<MatchMakingScreen>();

        // Its size hardly matters: the element is a pivot, and turning it carries the flags round
        // as its children.
        var ring = UiBuilder.Element("Ring", canvas.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(10f, 10f));
        ring.gameObject.AddComponent<AutoRotate>().rotationSpeed = new Vector3(0f, 0f, -40f);
        var flags = LeaderboardFlags.All;
        const int Count = 8;
        for (var i = 0; i < Count; i++)
        {
            // Spaces the flags an eighth of a turn apart: i = 0 lies at (270, 0), i = 1 at 45
            // degrees and i = 2 at (0, 270).
            var angle = MathF.Tau * i / Count;
            // Takes every second flag and wraps round at the end of the list; with 10 flags the
            // picks would be 0, 2, 4, 6, 8, 0, 2, 4. The list must not be empty, since a remainder
            // by zero throws.
            var flag = UiBuilder.Icon("Flag", ring.transform, flags[i * 2 % flags.Count], new Vector2(132f, 92f));
            flag.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 270f, flag.rectTransform.sizeDelta);
        }
        // A child of the canvas and not of the ring, so it stays upright at the ring's centre
        // while the others circle it. The two positions must be changed together.
        var home = UiBuilder.Icon("Home", canvas.transform, LeaderboardFlags.Home, new Vector2(210f, 147f));
        home.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), home.rectTransform.sizeDelta);

        var caption = UiBuilder.Title("Caption", canvas.transform, MatchMakingScreen.Caption, 76f, Color.White);
        caption.wordWrap = false;
        caption.alignment = TextAnchor.MiddleLeft;
        // The pivot is at the left edge and the text is aligned left, so the caption's start stays
        // at x = -290 however long the text is.
        caption.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-290f, -320f), new Vector2(640f, 100f), new Vector2(0f, 0.5f));
        screen.caption = caption;
        // Returned so that a caller can set where the wait leads: LeaderboardVisitScenes assigns
        // nextScene, while For ignores the result and leaves the screen's own default.
        return screen;
    }

    /// <summary>The camera and the dusk sky, for a scene whose leaderboard covers the rest.</summary>
    public static void BuildBackdrop(string name) => BuildSky(name);

    /// <summary>The camera and the dusk sky on a canvas that the scene's interface goes on.</summary>
    private static Canvas BuildSky(string name)
    {
        // The canvas scenes here bring their own camera, tagged as the main one so that it can be
        // found by that tag.
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.backgroundColor = ScreenPalette.SkyTop;

        var canvas = UiBuilder.Canvas(new GameObject(name), 0);
        var sky = UiBuilder.Decoration("Sky", canvas.transform, ScreenPalette.SkyTop);
        sky.gradientColor = ScreenPalette.SkyBottom;
        sky.rectTransform.Stretch();
        // Two soft lights, violet at the upper left and blue at the lower right. They are added
        // straight after the sky, so whatever the caller adds to the canvas comes after them.
        foreach (var (at, size, color) in new[]
        {
            (new Vector2(-320f, 560f), 900f, Color.FromHex("#8C6BFF").WithAlpha(0.3f)),
            (new Vector2(340f, -380f), 1000f, Color.FromHex("#3CA8FF").WithAlpha(0.2f)),
        })
        {
            var glow = UiBuilder.Icon("Glow", canvas.transform, IconSprites.Glow, new Vector2(size, size));
            glow.color = color;
            glow.rectTransform.Place(new Vector2(0.5f, 0.5f), at, glow.rectTransform.sizeDelta);
        }
        return canvas;
    }

    /// <summary>
    /// Adds a small heading to the menu's card at height y; the size is set last, once the label is
    /// in place.
    /// </summary>
    private static void Caption(Transform card, string text, float y)
    {
        var label = UiBuilder.Label("Caption", card, text, 46f, FontStyle.Normal, ScreenPalette.SoftInk);
        label.wordWrap = false;
        ScreenFrame.At(label, y).rectTransform.sizeDelta = new Vector2(700f, 60f);
    }
}
