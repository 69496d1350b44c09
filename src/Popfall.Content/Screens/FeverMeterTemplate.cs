using Popfall.Game;

namespace Popfall.Content.Screens;

/// <summary>
/// The HUD's fever meter: a glowing bar in a dark track that fills on every combo and drains,
/// with the multiplier beside it ("X3"), both coloured by the multiplier, and the text popping as
/// it grows. Hidden while no fever runs.
/// </summary>
public static class FeverMeterTemplate
{
    public static readonly Vector2 TrackSize = new(380f, 34f);

    /// <summary>The meter's height on the canvas, its text included.</summary>
    public const float Height = 80f;

    /// <summary>Right of the track: the multiplier's room.</summary>
    public const float MultiplierRoom = 140f;

    /// <summary>The meter's width on the canvas, where there is room for the whole track.</summary>
    public const float Width = 380f + MultiplierRoom;

    /// <summary>Entry i is the colour at multiplier i (0 and 1 show no text).</summary>
    public static IReadOnlyList<Color> Colors { get; } =
    [
        Color.White,
        Color.White,
        Color.FromHex("#FFE066"),
        Color.FromHex("#FFA94D"),
        Color.FromHex("#FF6B81"),
        Color.FromHex("#D98CFF"),
    ];

    /// <summary>Builds the meter under <paramref name="parent"/>, its middle at <paramref name="at"/> from the parent's top centre.</summary>
    public static FeverSlider Build(Transform parent, Vector2 at)
    {
        var root = UiBuilder.Element("FeverMeter", parent).Place(new Vector2(0.5f, 1f), at, new Vector2(Width, Height), new Vector2(0.5f, 0.5f));
        var meter = root.gameObject.AddComponent<FeverSlider>();
        var container = UiBuilder.Element("Meter", root.transform).Stretch();

        var track = UiBuilder.Decoration("Track", container.transform, ScreenPalette.Night.WithAlpha(0.6f), TrackSize.Y * 0.5f);
        track.outlineWidth = 3f;
        track.outlineColor = Color.White.WithAlpha(0.25f);
        // The track takes the meter's width but for the multiplier's room, so a narrower meter has a shorter track.
        track.rectTransform.anchorMin = new Vector2(0f, 0.5f);
        track.rectTransform.anchorMax = new Vector2(1f, 0.5f);
        track.rectTransform.pivot = new Vector2(0f, 0.5f);
        track.rectTransform.anchoredPosition = Vector2.Zero;
        track.rectTransform.sizeDelta = new Vector2(-MultiplierRoom, TrackSize.Y);
        var fill = UiBuilder.Decoration("Fill", track.transform, Color.White, TrackSize.Y * 0.5f - 4f);
        fill.rectTransform.Stretch(5f, 5f, 5f, 5f);
        fill.fillMethod = ImageFillMethod.Horizontal;
        fill.fillAmount = 0f;
        var sheen = UiBuilder.Decoration("Sheen", fill.transform, Color.White.WithAlpha(0.35f), 5f);
        sheen.rectTransform.Stretch(8f, TrackSize.Y * 0.45f, 8f, 3f);

        var text = UiBuilder.Title("Multiplier", container.transform, "", 62f, Color.White);
        text.wordWrap = false;
        text.alignment = TextAnchor.MiddleCenter;
        text.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-60f, 2f), new Vector2(120f, 80f), new Vector2(0.5f, 0.5f));
        text.gameObject.AddComponent<Animator>().controller = ScreenMotion.Boop;

        meter.fillImage = fill;
        meter.container = container.gameObject;
        meter.textMesh = text;
        meter.colors = [.. Colors];
        return meter;
    }
}
