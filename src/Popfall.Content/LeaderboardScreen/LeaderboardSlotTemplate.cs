using Popfall.Content.Screens;
using Popfall.Game;

namespace Popfall.Content.LeaderboardScreen;

/// <summary>
/// One slot of the leaderboard: a raised pill lit from above, the rank on a badge at the left
/// (a medal on the podium), a flag, the name, and the score at the right. The player's slot adds
/// a glowing rim and a "YOU" tag over its name. Numbers too long for their place are drawn smaller.
/// </summary>
public static class LeaderboardSlotTemplate
{
    /// <summary>
    /// The parts are placed by fixed offsets from the pill's left or right edge, so a new width
    /// moves the score but not the badge, flag or name.
    /// </summary>
    public const float Width = 940f;
    public const float Height = 138f;
    public const string PlayerTag = "YOU";

    public static Prefab Prefab { get; } = new("LeaderboardSlot", Build);

    private static void Build(GameObject root)
    {
        var slot = root.AddComponent<LeaderboardSlot>();
        root.AddComponent<CanvasGroup>();
        var body = root.AddComponent<Image>();
        body.raycastTarget = false;
        body.color = LeaderboardPalette.Rival;
        body.cornerRadius = 44f;
        body.edgeHeight = 8f;
        body.rectTransform.sizeDelta = new Vector2(Width, Height);
        slot.background = body;

        var shine = UiBuilder.Decoration("Shine", root.transform, Color.White.WithAlpha(0.32f), 26f);
        shine.rectTransform.Stretch(28f, Height * 0.56f, 28f, 8f);

        var badge = UiBuilder.Decoration("RankBadge", root.transform, LeaderboardPalette.RivalBadge, 34f);
        badge.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(132f, 96f), new Vector2(0f, 0.5f));
        slot.rankBackground = badge;

        var medal = UiBuilder.Icon("Medal", root.transform, LeaderboardMedals.Gold, new Vector2(124f, 124f));
        medal.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(26f, 6f), medal.rectTransform.sizeDelta, new Vector2(0f, 0.5f));
        medal.enabled = false;
        slot.medal = medal;

        var rank = UiBuilder.Label("Rank", root.transform, "0", 46f, FontStyle.Bold, LeaderboardPalette.Ink);
        rank.wordWrap = false;
        rank.shadowColor = Color.White.WithAlpha(0.55f);
        rank.shadowOffset = new Vector2(0f, -3f);
        rank.shrinkToFit = true;
        rank.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(30f, 4f), new Vector2(116f, 96f), new Vector2(0f, 0.5f));
        slot.rankText = rank;

        var flag = UiBuilder.Icon("Flag", root.transform, LeaderboardFlags.Home, new Vector2(104f, 73f));
        flag.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(176f, 2f), flag.rectTransform.sizeDelta, new Vector2(0f, 0.5f));
        slot.flag = flag;

        var name = UiBuilder.Label("Name", root.transform, "", 46f, FontStyle.Bold, LeaderboardPalette.Ink);
        name.alignment = TextAnchor.MiddleLeft;
        name.wordWrap = false;
        name.shrinkToFit = true;
        name.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(304f, 2f), new Vector2(340f, 70f), new Vector2(0f, 0.5f));
        slot.nameText = name;

        var score = UiBuilder.Label("Score", root.transform, "0", 44f, FontStyle.Bold, LeaderboardPalette.SoftInk);
        score.alignment = TextAnchor.MiddleRight;
        score.wordWrap = false;
        score.shrinkToFit = true;
        score.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-36f, 2f), new Vector2(250f, 70f), new Vector2(1f, 0.5f));
        slot.scoreText = score;

        var mark = UiBuilder.Element("PlayerMark", root.transform).Stretch();
        var rim = UiBuilder.Decoration("Rim", mark.transform, Color.Clear, 50f);
        rim.outlineWidth = 7f;
        rim.outlineColor = LeaderboardPalette.Glow;
        rim.rectTransform.Stretch(-7f, -7f, -7f, -7f);
        // Inside the slot, over the name: a tag on the slot's edge would cover the score of the row above.
        var tag = UiBuilder.Decoration("Tag", mark.transform, LeaderboardPalette.PlayerBadge, 17f);
        tag.edgeHeight = 4f;
        tag.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(304f, 44f), new Vector2(84f, 34f), new Vector2(0f, 0.5f));
        var tagText = UiBuilder.Title("Label", tag.transform, PlayerTag, 26f, Color.White);
        tagText.wordWrap = false;
        tagText.rectTransform.Stretch(top: 2f);
        slot.playerMark = mark.gameObject;
        mark.gameObject.SetActive(false);
    }
}
