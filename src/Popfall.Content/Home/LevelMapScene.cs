/*
 * Builds the level map's fixed frame and a small pool of empty rows, and hands both to the
 * LevelMap component with the pitch, wheel step and summary label it works with. The number of
 * rows depends on the viewport's height and not on how many levels exist, so a long catalogue adds
 * no objects here. Rows sit under a masked viewport, while the panel behind them is only
 * decoration.
 */
using Popfall.Content.Scenes;
using Popfall.Content.Screens;
using Popfall.Game;

namespace Popfall.Content.Home;

/// <summary>
/// The level map over the boot's sky: a "Levels" banner and the count of levels and stars, a
/// tall recessed panel in which the rows scroll, a hint of the keys, and BACK.
/// </summary>
public static class LevelMapScene
{
    public const string Headline = "Levels";
    public const string BackLabel = "BACK";

    /// <summary>
    /// Serves as row height, scroll distance per wheel step and divisor for the row count, so these
    /// stay in agreement when it changes.
    /// </summary>
    public const float RowPitch = 176f;

    /// <summary>The viewport's height and its centre from the middle of the layout, in canvas units.</summary>
    public const float ViewportHeight = 1232f;
    public const float ViewportY = -20f;

    private static readonly Vector2 Center = new(0.5f, 0.5f);

    public static SceneDefinition Definition { get; } = new(LevelMap.SceneName, Build);

    public static void Build()
    {
        BootSceneSky.Build();
        var root = new GameObject("Level Map Canvas");
        UiBuilder.Canvas(root, 0);
        root.AddComponent<InterfaceSizeFit>();
        var map = root.AddComponent<LevelMap>();
        root.AddComponent<DesktopKeys>();
        map.rowPitch = RowPitch;
        map.wheelStep = RowPitch;
        map.fadePrefab = FadeCanvasTemplate.Prefab;

        var banner = UiBuilder.Decoration("Banner", root.transform, ScreenPalette.Lighter(ScreenPalette.Win, 0.12f), 65f);
        banner.gradientColor = ScreenPalette.Darker(ScreenPalette.Win, 0.06f);
        banner.edgeHeight = 12f;
        banner.edgeColor = ScreenPalette.Darker(ScreenPalette.Win, 0.3f);
        banner.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(560f, 130f));
        var title = UiBuilder.Title("Title", banner.transform, Headline, 76f, Color.White);
        title.wordWrap = false;
        title.rectTransform.Stretch(top: 6f);

        var summary = UiBuilder.Label("Summary", root.transform, "", 44f, FontStyle.Bold, Color.White.WithAlpha(0.9f));
        summary.wordWrap = false;
        summary.shadowColor = ScreenPalette.Night.WithAlpha(0.5f);
        summary.shadowOffset = new Vector2(0f, -3f);
        summary.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(960f, 60f));
        map.summaryText = summary;

        var panel = UiBuilder.Decoration("Panel", root.transform, ScreenPalette.Night.WithAlpha(0.32f), 60f);
        // Panel and viewport are siblings that share a centre, so both must use ViewportY. The
        // panel is 920 by 1272 around a viewport of 900 by 1232, a margin of 10 at the sides and
        // 20 above and below.
        panel.rectTransform.Place(Center, new Vector2(0f, ViewportY), new Vector2(LevelMapRowTemplate.Width + 60f, ViewportHeight + 40f));
        var viewport = UiBuilder.Element("Viewport", root.transform).Place(Center, new Vector2(0f, ViewportY), new Vector2(LevelMapRowTemplate.Width + 40f, ViewportHeight));
        // Clips the rows that are partly scrolled out, which would otherwise be drawn over the
        // summary and the hint.
        viewport.gameObject.AddComponent<RectMask>();
        map.viewport = viewport;
        // One more than fills the view, because a scrolled list shows a part row at both ends.
        // Here 1232 / 176 = 7, so 8 rows are made: scrolled by 88 units, the view holds six whole
        // rows and two halves.
        var rowsInView = (int)MathF.Ceiling(ViewportHeight / RowPitch) + 1;
        for (var i = 0; i < rowsInView; i++)
        {
            map.rows.Add(LevelMapRowTemplate.Build(viewport.transform, RowPitch));
        }

        var hint = UiBuilder.Label("Hint", root.transform, "Click a level to play it again · wheel, drag or arrow keys to scroll", 34f, FontStyle.Normal, Color.White.WithAlpha(0.75f));
        hint.wordWrap = false;
        hint.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(1000f, 50f));

        var back = PillButton.BuildSecondary("BackButton", root.transform, BackLabel, new Vector2(420f, 130f), 60f);
        RectTransform.Of(back.gameObject).Place(new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(420f, 130f));
        // The listener is the map's own method, so the LevelMap must be added to the canvas before
        // this point.
        back.onClick.AddListener(map.BackPressed);
    }
}
