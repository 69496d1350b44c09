using Popfall.Content.Screens;

namespace Popfall.Content.Scenes;

/// <summary>
/// The boot scene's interface: the emblem and the game's name breathing softly in the middle,
/// a line under them, and three dots that pulse in turn while the level loads.
/// </summary>
internal static class BootSceneTitle
{
    public const string GameName = "Popfall";
    public const string Tagline = "Pop the bubbles, match the tiles";

    /// <summary>Canvas units from the middle of the screen: the heading's centre, and the emblem's within it.</summary>
    public const float HeadingY = 120f;
    public const float LogoY = 170f;

    public const float PulseSeconds = 2.4f;
    private const float DotSeconds = 1.1f;

    private static readonly Vector2 Center = new(0.5f, 0.5f);

    public static void Build()
    {
        var root = new GameObject("Title Canvas");
        UiBuilder.Canvas(root, 0);

        var heading = UiBuilder.Element("Heading", root.transform).Place(Center, new Vector2(0f, HeadingY), new Vector2(900f, 800f));
        var pulse = new AnimationClip("TitlePulse", isLooping: true)
            .Animate(AnimatedProperty.Scale, BootSceneMotion.Sine(1f, 0.025f, 1, PulseSeconds));
        BootSceneMotion.Run(heading.gameObject, BootSceneMotion.Looping("TitlePulse", pulse), 0f);

        var logo = UiBuilder.Icon("Logo", heading.transform, BootSceneLogo.Sprite, new Vector2(BootSceneLogo.Width, BootSceneLogo.Height));
        logo.rectTransform.Place(Center, new Vector2(0f, LogoY), logo.rectTransform.sizeDelta);

        var name = UiBuilder.Title("Name", heading.transform, GameName, 210f, Color.White);
        name.shadowColor = ScreenPalette.Night.WithAlpha(0.45f);
        name.shadowOffset = new Vector2(0f, -12f);
        name.wordWrap = false;
        name.rectTransform.Place(Center, new Vector2(0f, -150f), new Vector2(900f, 240f));

        // A soft band behind the line keeps it readable while the bubbles rise past it.
        var band = UiBuilder.Decoration("Tagline Band", heading.transform, ScreenPalette.Night.WithAlpha(0.4f), 40f);
        band.rectTransform.Place(Center, new Vector2(0f, -305f), new Vector2(860f, 84f));
        var line = UiBuilder.Label("Tagline", heading.transform, Tagline, 50f, FontStyle.Normal, Color.White.WithAlpha(0.9f));
        line.shadowColor = ScreenPalette.Night.WithAlpha(0.5f);
        line.shadowOffset = new Vector2(0f, -3f);
        line.wordWrap = false;
        line.rectTransform.Place(Center, new Vector2(0f, -305f), new Vector2(900f, 70f));

        var dots = UiBuilder.Element("Loading", root.transform).Place(new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(200f, 40f));
        var bounce = new AnimationClip("DotPulse", isLooping: true) { length = DotSeconds }
            .Animate(AnimatedProperty.Scale, new AnimationCurve(new Keyframe(0f, 0.7f), new Keyframe(0.22f, 1.25f), new Keyframe(0.5f, 0.7f), new Keyframe(DotSeconds, 0.7f)))
            .Animate(AnimatedProperty.Alpha, new AnimationCurve(new Keyframe(0f, 0.45f), new Keyframe(0.22f, 1f), new Keyframe(0.5f, 0.45f), new Keyframe(DotSeconds, 0.45f)));
        var dotMotion = BootSceneMotion.Looping("LoadingDot", bounce);
        for (var i = 0; i < 3; i++)
        {
            var dot = UiBuilder.Picture("Dot", dots.transform, Color.White, 14f);
            dot.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 60f, 0f), new Vector2(28f, 28f));
            // Later dots start earlier in the loop's past, so the pulse runs left to right.
            BootSceneMotion.Run(dot.gameObject, dotMotion, 1f - i * 0.16f);
        }
    }
}
