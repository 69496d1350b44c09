/*
 * Builds one reusable row for the level map, with no level's data in it. The colours, label,
 * stars, PLAY badge and focus ring are all made here and stored on the LevelMapRow, which then has
 * each part it needs to show a finished level or the next one. LevelMapScene calls Build once for
 * each row that fits in view.
 */
using Popfall.Content.Screens;
using Popfall.Game;

namespace Popfall.Content.Home;

/// <summary>One row of the level map: a raised cream bar with the level's name on the left and three stars (or, on the next level, a green bar with PLAY) on the right.</summary>
internal static class LevelMapRowTemplate
{
    public const float Width = 860f;
    private const float Height = 150f;

    private static readonly Color Gold = Color.FromHex("#FFC93C");
    private static readonly Color Unearned = Color.FromHex("#3B2F63").WithAlpha(0.16f);

    public static LevelMapRow Build(Transform viewport, float pitch)
    {
        var root = UiBuilder.Element("Row", viewport);
        // Anchored and pivoted at the top centre, with the full pitch as its height. Each row
        // starts at the top of the viewport, so rows overlap until they are moved.
        root.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(Width, pitch), new Vector2(0.5f, 1f));
        var row = root.gameObject.AddComponent<LevelMapRow>();
        row.finishedColor = ScreenPalette.Card;
        row.nextColor = ScreenPalette.Lighter(ScreenPalette.Go, 0.25f);
        row.earnedStarColor = Gold;
        row.missingStarColor = Unearned;

        var face = UiBuilder.Decoration("Face", root.transform, ScreenPalette.Card, 44f);
        // The face is 150 high in a pitch of 176, which leaves 26 units between neighbouring bars.
        face.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Width - 20f, Height));
        face.edgeHeight = 10f;
        face.edgeColor = ScreenPalette.CardEdge;
        row.face = face;

        var label = UiBuilder.Label("Label", face.transform, "", 60f, FontStyle.Bold, ScreenPalette.Ink);
        label.alignment = TextAnchor.MiddleLeft;
        label.wordWrap = false;
        label.shrinkToFit = true;
        // The stars take 330 + 40 = 370 units at the right, so an inset of 380 keeps a long name
        // clear of them.
        label.rectTransform.Stretch(left: 50f, right: 380f, top: 4f);
        row.label = label;

        var stars = UiBuilder.Element("Stars", face.transform).Place(new Vector2(1f, 0.5f), new Vector2(-40f, 4f), new Vector2(330f, 100f), new Vector2(1f, 0.5f));
        row.starsGroup = stars.gameObject;
        row.stars = new Image[LevelStars.Most];
        for (var i = 0; i < LevelStars.Most; i++)
        {
            var star = UiBuilder.Icon("Star", stars.transform, IconSprites.Star, new Vector2(96f, 96f));
            // Gives x of -106, 0 and 106, with the middle star raised by 8. The i - 1 centres the
            // group only for three stars.
            star.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 106f, i == 1 ? 8f : 0f), star.rectTransform.sizeDelta);
            row.stars[i] = star;
        }

        // Shares the right end of the bar with the stars, so only one of the two groups should be
        // active at a time.
        var next = UiBuilder.Decoration("Next", face.transform, ScreenPalette.Go, 42f);
        next.gradientColor = ScreenPalette.Darker(ScreenPalette.Go, 0.1f);
        next.edgeHeight = 8f;
        next.edgeColor = ScreenPalette.Darker(ScreenPalette.Go, 0.32f);
        next.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-36f, 2f), new Vector2(260f, 96f), new Vector2(1f, 0.5f));
        var nextText = UiBuilder.Title("Label", next.transform, "PLAY", 54f, Color.White);
        nextText.wordWrap = false;
        nextText.rectTransform.Stretch(top: 4f);
        row.nextBadge = next.gameObject;

        var ring = FocusRing.Build(face.transform, 56f);
        // Negative insets push the ring 12 units past the face, and its radius of 56 is the face's
        // 44 + 12, so the corners run parallel. At 150 + 24 = 174 high it still fits the pitch.
        ring.Stretch(-12f, -12f, -12f, -12f);
        row.focusRing = ring.gameObject;
        return row;
    }
}
