using Popfall.Content.Art;
using Popfall.Content.Presentation;

namespace Popfall.Content.Templates;

/// <summary>
/// A themed backdrop: the sky's gradient over the play field (and its two colours beyond, for a
/// camera that zooms out), with a few large, soft glows drifting slowly for depth.
/// </summary>
public static class BackgroundTemplates
{
    public const int SkyOrder = -2_000_000;
    public const int GlowOrder = -1_999_990;

    private const float SkyHeight = 20f;
    private const float SkyWidth = 30f;

    public static Prefab Make(Theme theme) => new($"Background {theme.Name}", root =>
    {
        var sky = Shapes.Add(root.transform, "Sky", SkyOrder);
        sky.shape = ShapeKind.Rectangle;
        sky.size = new Vector2(SkyWidth, SkyHeight);
        sky.fill = ShapeFill.VerticalGradient;
        sky.color = theme.Top;
        sky.gradientColor = theme.Bottom;
        Cap(root.transform, "Above", SkyHeight, theme.Top);
        Cap(root.transform, "Below", -SkyHeight, theme.Bottom);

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
            var glow = Sprites.Add(root.transform, $"Glow {i}", GlowOrder, MarkerSprites.Glow, at);
            glow.transform.localScale = new Vector3(radius, radius, 1f);
            glow.color = theme.Glow.WithAlpha(alpha);
            var drift = glow.gameObject.AddComponent<Drift>();
            drift.amplitude = new Vector2(0.9f, 0.6f);
            drift.period = period;
            drift.phase = i * 1.7f;
        }
    });

    private static void Cap(Transform root, string name, float y, Color color)
    {
        var cap = Shapes.Add(root, name, SkyOrder, new Vector2(0f, y));
        cap.shape = ShapeKind.Rectangle;
        cap.size = new Vector2(SkyWidth, SkyHeight);
        cap.color = color;
    }
}
