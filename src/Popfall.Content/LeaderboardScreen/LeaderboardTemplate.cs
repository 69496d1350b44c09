/*
 * Builds the leaderboard's object tree in code and wires its components together. Both entry
 * points, the shared prefab and With, end in Build, which puts the behaviour, sound and haptic
 * components on the root, then fills a main canvas and a separate canvas for the button. The slot
 * column starts as an empty element sized from the column data; LeaderboardLayout receives that
 * element together with the same data. The Leaderboard component is set up last, once the
 * canvases, layout and button it works with exist.
 */
using Popfall.Content.Screens;
using Popfall.Game;

namespace Popfall.Content.LeaderboardScreen;

/// <summary>
/// The leaderboard screen: over the dusk sky, a "LEADERBOARD" banner, the column of slots in a
/// soft recessed panel, and on its own canvas the NEXT button. Both canvases start switched off;
/// the leaderboard switches them.
/// </summary>
public static class LeaderboardTemplate
{
    public const string Headline = "LEADERBOARD";
    public const string Caption = "Climb past your rivals!";
    public const string NextLabel = "NEXT";

    /// <summary>Above every screen of the game.</summary>
    public const int SortingOrder = 150;

    /// <summary>
    /// One shared instance, but the config is fetched inside the callback, so it is read when a
    /// leaderboard is built and not when this class is first touched.
    /// </summary>
    public static Prefab Prefab { get; } = new("Leaderboard", root => Build(root, LeaderboardAssets.Config()));

    /// <summary>A leaderboard with its own behaviour settings (tests, other hosts).</summary>
    public static Prefab With(LeaderboardConfigData config, LeaderboardAnimationData? animation = null, LeaderboardRankData? ranks = null) =>
        new("Leaderboard", root => Build(root, config, animation, ranks));

    /// <summary>
    /// A null animation or ranks falls back to the one from LeaderboardAssets. The column data has
    /// no parameter and comes from LeaderboardAssets for every caller.
    /// </summary>
    private static void Build(GameObject root, LeaderboardConfigData config, LeaderboardAnimationData? animation = null, LeaderboardRankData? ranks = null)
    {
        // Created before the rest because the button's click listener and the final SetUp both
        // refer to it.
        var leaderboard = root.AddComponent<Leaderboard>();
        var source = root.AddComponent<AudioSource>();
        source.playOnAwake = false;
        root.AddComponent<LeaderboardAudio>();
        root.AddComponent<LeaderboardHaptic>();

        var main = new GameObject("Canvas", root.transform);
        var canvas = UiBuilder.Canvas(main, SortingOrder);
        // Switched off before any child is added, so the screen stays hidden until the leaderboard
        // enables it.
        canvas.enabled = false;
        var layout = main.AddComponent<LeaderboardLayout>();

        var sky = UiBuilder.Picture("Sky", main.transform, ScreenPalette.SkyTop);
        sky.gradientColor = ScreenPalette.SkyBottom;
        sky.rectTransform.Stretch();
        Glow(main.transform, new Vector2(-300f, 620f), 900f, Color.FromHex("#8C6BFF").WithAlpha(0.35f));
        Glow(main.transform, new Vector2(360f, -420f), 1000f, Color.FromHex("#3CA8FF").WithAlpha(0.22f));

        BuildHeader(main.transform);

        var columnHeight = ColumnHeight(LeaderboardAssets.Column());
        var panel = UiBuilder.Decoration("Panel", main.transform, Color.FromHex("#120F2B").WithAlpha(0.28f), 64f);
        // Panel, viewport and column share one centre, 24 below the middle of the screen. The
        // viewport is 35 wider than the panel on each side but 2 shorter at top and bottom, so
        // slots are clipped just inside the panel's ends.
        panel.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -24f), new Vector2(LeaderboardSlotTemplate.Width + 60f, columnHeight + 60f));
        // Slots scrolling past the ends slide out of sight; the margin leaves room for the raised player slot.
        var viewport = UiBuilder.Element("Viewport", main.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -24f), new Vector2(LeaderboardSlotTemplate.Width + 130f, columnHeight + 56f));
        viewport.gameObject.AddComponent<RectMask>();
        var column = UiBuilder.Element("Column", viewport.transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(LeaderboardSlotTemplate.Width, columnHeight));
        // Must come after the column exists, and must use the same column data that gave
        // columnHeight, or the slots and their frame would disagree.
        layout.SetUp(LeaderboardAssets.Column(), ranks ?? LeaderboardAssets.Ranks(), animation ?? LeaderboardAssets.Animation(), column);

        var interaction = new GameObject("InteractionCanvas", root.transform);
        // One step above the main canvas, 151 against 150, so the button lies over the column and
        // can be switched on separately.
        var interactionCanvas = UiBuilder.Canvas(interaction, SortingOrder + 1);
        interactionCanvas.enabled = false;
        var next = PillButton.Build("NextButton", interaction.transform, NextLabel, ScreenPalette.Go, new Vector2(560f, 156f), 80f);
        // Centred 150 above the bottom edge, the button covers 72 to 228. Its size repeats the one
        // given to PillButton.Build, so change both together.
        RectTransform.Of(next.gameObject).Place(new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(560f, 156f), new Vector2(0.5f, 0.5f));
        next.onClick.AddListener(leaderboard.Next);
        leaderboard.nextButton = next;

        // The column and its NEXT at one size, so that NEXT stays clear of the column.
        root.AddComponent<InterfaceSizeFit>().canvases = [canvas, interactionCanvas];
        leaderboard.SetUp(config, canvas, interactionCanvas, layout);
    }

    /// <summary>
    /// Gaps lie only between slots: 5 slots with a spacing of 10 give 5 heights plus 40. One slot
    /// has no gap; the formula expects at least one.
    /// </summary>
    private static float ColumnHeight(LeaderboardData data) => data.slotCount * LeaderboardSlotTemplate.Height + (data.slotCount - 1) * data.spacing;

    private static void BuildHeader(Transform parent)
    {
        var banner = UiBuilder.Picture("Banner", parent, ScreenPalette.Lighter(ScreenPalette.Win, 0.12f), 62f);
        banner.raycastTarget = false;
        banner.gradientColor = ScreenPalette.Darker(ScreenPalette.Win, 0.06f);
        banner.edgeHeight = 12f;
        banner.edgeColor = ScreenPalette.Darker(ScreenPalette.Win, 0.3f);
        // Its centre is 120 below the top edge, so it spans 58 to 182; the caption, centred at 232
        // and 60 tall, starts at 202 and leaves a gap of 20.
        banner.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(760f, 124f), new Vector2(0.5f, 0.5f));
        var shine = UiBuilder.Decoration("Shine", banner.transform, Color.White.WithAlpha(0.16f), 24f);
        // The 124 is the banner's height written out again; keep it in step with the size placed
        // above.
        shine.rectTransform.Stretch(40f, 124f * 0.55f, 40f, 12f);
        var title = UiBuilder.Title("Title", banner.transform, Headline, 80f, Color.White);
        title.wordWrap = false;
        title.rectTransform.Stretch(top: 6f);
        // The banner's half width is 380, so a 110 wide medal centred 430 out spans 375 to 485 and
        // overlaps the banner's end by 5.
        foreach (var (x, medal) in new[] { (-430f, LeaderboardMedals.Silver), (430f, LeaderboardMedals.Bronze) })
        {
            var icon = UiBuilder.Icon("Medal", banner.transform, medal, new Vector2(110f, 110f));
            icon.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0f), icon.rectTransform.sizeDelta);
        }
        var crown = UiBuilder.Icon("Crown", banner.transform, LeaderboardMedals.Gold, new Vector2(96f, 96f));
        crown.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, 40f), crown.rectTransform.sizeDelta);

        var caption = UiBuilder.Label("Caption", parent, Caption, 44f, FontStyle.Bold, Color.White.WithAlpha(0.85f));
        caption.wordWrap = false;
        caption.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -232f), new Vector2(900f, 60f), new Vector2(0.5f, 0.5f));
    }

    private static void Glow(Transform parent, Vector2 at, float size, Color color)
    {
        var glow = UiBuilder.Icon("Glow", parent, IconSprites.Glow, new Vector2(size, size));
        glow.color = color;
        glow.rectTransform.Place(new Vector2(0.5f, 0.5f), at, glow.rectTransform.sizeDelta);
    }
}
