using Popfall.Content.Art;
using Popfall.Content.Presentation;

namespace Popfall.Content.Templates;

/// <summary>
/// The three layers of a theme. The sky: a gradient over the play field (and its two colours
/// beyond, for a camera that zooms out), which also tints the window's bars, dimmed. The lights:
/// a few large, soft glows drifting slowly for depth. The phase backdrop: a soft pool of the
/// theme's light behind a formation, which slides in and out with it.
/// </summary>
public static class BackgroundTemplates
{
    // Below the splashes, whose orders start far down and rise with the time since the level loaded.
    public const int SkyOrder = -2_000_000;
    public const int GlowOrder = -1_999_990;
    public const int BackdropOrder = -1_999_980;

    /// <summary>How bright the window's bars are next to the sky they continue.</summary>
    public const float BarBrightness = 0.55f;

    private const float SkyHeight = 20f;
    private const float SkyWidth = 30f;

    public static Prefab Sky(Theme theme) => new($"Background {theme.Name}", root =>
    {
        var sky = new GameObject("Sky", root.transform).AddComponent<LitSky>();
        sky.sortingOrder = SkyOrder;
        sky.size = new Vector2(SkyWidth, SkyHeight);
        sky.color = theme.Top;
        sky.gradientColor = theme.Bottom;
        Cap(root.transform, "Above", SkyHeight, theme.Top);
        Cap(root.transform, "Below", -SkyHeight, theme.Bottom);
        var bars = root.AddComponent<LetterboxFill>();
        bars.top = theme.Top * BarBrightness;
        bars.bottom = theme.Bottom * BarBrightness;
    });

    /// <summary>The theme's drifting lights, built into the scene (all themes, one shown).</summary>
    public static GameObject Lights(Theme theme, Transform parent)
    {
        var root = new GameObject($"Lights {theme.Name}", parent);
        (Vector2 At, float Radius, float Alpha, float Period)[] glows =
        [
            (new Vector2(-2.8f, 5.2f), 3.6f, 0.13f, 17f),
            (new Vector2(3.3f, 1.2f), 4.2f, 0.09f, 23f),
            (new Vector2(-2.2f, -3.6f), 3.2f, 0.1f, 19f),
            (new Vector2(2.6f, -6.8f), 2.6f, 0.08f, 29f),
            (new Vector2(0.4f, 8.6f), 2.4f, 0.07f, 31f),
        ];
        for (var i = 0; i < glows.Length; i++)
        {
            var (at, radius, alpha, period) = glows[i];
            var glow = Light(root.transform, $"Glow {i}", GlowOrder, at, new Vector2(radius, radius), theme.Glow.WithAlpha(alpha));
            var drift = glow.gameObject.AddComponent<Drift>();
            drift.amplitude = new Vector2(0.9f, 0.6f);
            drift.period = period;
            drift.phase = i * 1.7f;
        }
        return root;
    }

    /// <summary>A soft pool of the theme's light behind the formation, with a few motes floating in it.</summary>
    public static Prefab PhaseBackdrop(Theme theme) => new($"Phase Backdrop {theme.Name}", root =>
    {
        Light(root.transform, "Pool", BackdropOrder, new Vector2(0f, 0.2f), new Vector2(4.6f, 3.6f), theme.Glow.WithAlpha(0.22f));
        Light(root.transform, "Core", BackdropOrder, new Vector2(0f, 0.6f), new Vector2(2.4f, 1.8f), Color.Lerp(theme.Glow, Color.White, 0.5f).WithAlpha(0.1f));
        (Vector2 At, float Radius, float Period)[] motes =
        [
            (new Vector2(-3.1f, 2.6f), 0.22f, 7f),
            (new Vector2(2.9f, 3.1f), 0.16f, 9f),
            (new Vector2(-2.6f, -1.9f), 0.18f, 8f),
            (new Vector2(3.2f, -0.8f), 0.24f, 11f),
            (new Vector2(0.6f, 3.9f), 0.14f, 6f),
            (new Vector2(-0.9f, -2.9f), 0.2f, 10f),
        ];
        for (var i = 0; i < motes.Length; i++)
        {
            var (at, radius, period) = motes[i];
            var mote = Sprites.Add(root.transform, $"Mote {i}", BackdropOrder, MarkerSprites.Glow, at);
            mote.transform.localScale = new Vector3(radius, radius, 1f);
            mote.color = Color.Lerp(theme.Glow, Color.White, 0.4f).WithAlpha(0.45f);
            var drift = mote.gameObject.AddComponent<Drift>();
            drift.amplitude = new Vector2(0.25f, 0.35f);
            drift.period = period;
            drift.phase = i * 2.3f;
        }
    });

    /// <summary>A soft light over the sky, <paramref name="radii"/> world units across each way from its centre.</summary>
    private static SoftLight Light(Transform parent, string name, int order, Vector2 at, Vector2 radii, Color color)
    {
        var light = new GameObject(name, parent).AddComponent<SoftLight>();
        light.transform.localPosition = new Vector3(at, 0f);
        light.transform.localScale = new Vector3(radii, 1f);
        light.order = order;
        light.color = color;
        return light;
    }

    private static void Cap(Transform root, string name, float y, Color color)
    {
        var cap = Shapes.Add(root, name, SkyOrder, new Vector2(0f, y));
        cap.shape = ShapeKind.Rectangle;
        cap.size = new Vector2(SkyWidth, SkyHeight);
        cap.color = color;
    }
}
