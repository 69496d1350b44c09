/*
 * Builds the animated backdrop out of plain shapes, with no per-frame code of its own: each moving
 * object gets a looping clip and an animator from BootSceneMotion. Everything lies at z 0, so
 * sorting orders alone decide what covers what: sky at -100, glows at -90, the halo at -85 and the
 * bubbles from -80 upwards. The loops start at different points, so the scene already looks under
 * way when it appears.
 */
using Popfall.Content.Screens;

namespace Popfall.Content.Scenes;

/// <summary>
/// The boot scene's world: the dusk gradient, three large soft lights drifting slowly, and empty
/// bubbles rising through the picture with a lazy sway and a breathing skin.
/// </summary>
internal static class BootSceneSky
{
    /// <summary>Half the visible height: the picture is 9 × 16 world units.</summary>
    public const float CameraSize = 8f;

    /// <summary>Where the bubbles start (below the picture) and how far they rise in one pass (past its top).</summary>
    private const float RiseFrom = -9f;
    /// <summary>
    /// A pass runs from y -9 to 9 while the picture ends at -8 and 8. The jump back to the start
    /// stays out of sight as long as a bubble's radius, wobble included, is below 1; the largest
    /// here is 0.7.
    /// </summary>
    private const float RiseBy = 18f;

    /// <summary>
    /// Picked by the Tint column of the table below, whose values must stay within 0 to 3.
    /// </summary>
    private static readonly Color[] BubbleTints =
    {
        Color.FromHex("#CFE8FF"),
        Color.FromHex("#FFD6F0"),
        Color.FromHex("#D8FFE8"),
        Color.FromHex("#FFF2C9"),
    };

    /// <summary>x, radius, seconds per rise, start point in the rise, sway in world units, tint.</summary>
    private static readonly (float X, float Radius, float Period, float StartAt, float Sway, int Tint)[] Bubbles =
    {
        (-3.4f, 0.55f, 15f, 0.08f, 0.35f, 0),
        (-1.6f, 0.3f, 11f, 0.62f, 0.25f, 1),
        (0.2f, 0.7f, 18f, 0.33f, 0.45f, 2),
        (2.1f, 0.4f, 13f, 0.9f, 0.3f, 3),
        (3.6f, 0.6f, 16f, 0.5f, 0.4f, 0),
        (-2.7f, 0.22f, 9f, 0.25f, 0.2f, 3),
        (1.2f, 0.26f, 10f, 0.75f, 0.2f, 1),
        (-0.9f, 0.45f, 14f, 0.85f, 0.35f, 0),
        (3.0f, 0.18f, 8f, 0.15f, 0.15f, 2),
        (-3.9f, 0.3f, 12f, 0.42f, 0.25f, 1),
        (2.6f, 0.5f, 17f, 0.05f, 0.4f, 2),
        (-0.2f, 0.2f, 9.5f, 0.55f, 0.18f, 3),
    };

    public static void Build()
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.orthographicSize = CameraSize;
        camera.backgroundColor = ScreenPalette.SkyTop;

        var sky = Shape("Sky", null, Vector2.Zero, -100);
        sky.shape = ShapeKind.Rectangle;
        // Slightly larger than the 9 by 16 picture, overlapping it by 0.2 on each side so that no
        // edge shows.
        sky.size = new Vector2(9.4f, 16.4f);
        sky.color = ScreenPalette.SkyTop;
        sky.fill = ShapeFill.VerticalGradient;
        sky.gradientColor = ScreenPalette.SkyBottom;
        var bars = sky.gameObject.AddComponent<LetterboxFill>();
        bars.top = ScreenPalette.SkyTop * Templates.BackgroundTemplates.BarBrightness;
        bars.bottom = ScreenPalette.SkyBottom * Templates.BackgroundTemplates.BarBrightness;

        Glow(new Vector2(-2.6f, 4.8f), 3.6f, 0.1f, 0.11f);
        Glow(new Vector2(3f, -0.8f), 4.2f, 0.45f, 0.09f);
        Glow(new Vector2(-1.2f, -5.2f), 3f, 0.8f, 0.08f);

        Halo();

        for (var i = 0; i < Bubbles.Length; i++)
        {
            var b = Bubbles[i];
            Bubble(i, b.X, b.Radius, b.Period, b.StartAt, b.Sway, BubbleTints[b.Tint]);
        }
    }

    /// <summary>
    /// Fades from the given strength at the centre to nothing at the rim. Each caller passes its
    /// own start point so that the lights do not move in step.
    /// </summary>
    private static void Glow(Vector2 at, float radius, float startAt, float strength)
    {
        var glow = Shape("Glow", null, at, -90);
        glow.radius = radius;
        glow.color = Color.White.WithAlpha(strength);
        glow.fill = ShapeFill.RadialGradient;
        glow.gradientColor = Color.White.WithAlpha(0f);
        const float seconds = 14f;
        // One cycle along x against two along y traces a figure of eight. All three curves last
        // the same 14 seconds and hold whole cycles, so they close together when the clip loops.
        var drift = new AnimationClip("GlowDrift", isLooping: true)
            .Animate(AnimatedProperty.PositionX, BootSceneMotion.Sine(0f, 0.6f, 1, seconds))
            .Animate(AnimatedProperty.PositionY, BootSceneMotion.Sine(0f, 0.4f, 2, seconds))
            .Animate(AnimatedProperty.Scale, BootSceneMotion.Sine(1f, 0.06f, 1, seconds));
        BootSceneMotion.Run(glow.gameObject, BootSceneMotion.Looping("Glow", drift), startAt);
    }

    /// <summary>A soft light behind the emblem that swells and dims with the title's pulse.</summary>
    private static void Halo()
    {
        // The interface's 1920 units span the picture's 16 world units.
        var at = new Vector2(0f, (BootSceneTitle.HeadingY + BootSceneTitle.LogoY) * 2f * CameraSize / 1920f);
        // The factor comes to 16 / 1920, so 120 interface units make one world unit. Using the
        // title's own constants keeps the light behind the emblem if the layout moves.
        var halo = Shape("Halo", null, at, -85);
        halo.radius = 3.2f;
        halo.color = Color.FromHex("#FFE9FB").WithAlpha(0.2f);
        halo.fill = ShapeFill.RadialGradient;
        halo.gradientColor = Color.White.WithAlpha(0f);
        // The clip lasts exactly one title pulse and starts at point 0, unlike the glows; another
        // length or start would let the two slip out of step.
        var breathe = new AnimationClip("HaloBreathe", isLooping: true)
            .Animate(AnimatedProperty.Alpha, BootSceneMotion.Sine(1f, 0.35f, 1, BootSceneTitle.PulseSeconds))
            .Animate(AnimatedProperty.Scale, BootSceneMotion.Sine(1f, 0.06f, 1, BootSceneTitle.PulseSeconds));
        BootSceneMotion.Run(halo.gameObject, BootSceneMotion.Looping("Halo", breathe), 0f);
    }

    /// <summary>
    /// The parts hang from one root that carries the only animator, so they rise, sway and wobble
    /// as one. Their sizes and offsets are nearly all fractions of the radius, which keeps small
    /// and large bubbles alike.
    /// </summary>
    private static void Bubble(int index, float x, float radius, float period, float startAt, float sway, Color tint)
    {
        var root = new GameObject("Bubble");
        root.transform.position = new Vector3(x, RiseFrom, 0f);
        // Reserves five consecutive orders per bubble, one for each part: bubble 0 takes -80 to
        // -76 and bubble 1 takes -75 to -71. Overlapping bubbles therefore cover each other whole
        // instead of mixing their parts; a sixth part would need a wider step.
        var order = index * 5 - 80;

        var shadow = Shape("Shadow", root.transform, new Vector2(radius * 0.12f, -radius * 0.16f), order);
        shadow.radius = radius;
        shadow.color = Color.Black.WithAlpha(0.1f);
        var skin = Shape("Skin", root.transform, Vector2.Zero, order + 1);
        skin.radius = radius;
        skin.color = tint.WithAlpha(0.12f);
        skin.fill = ShapeFill.RadialGradient;
        skin.gradientColor = tint.WithAlpha(0.34f);
        var rim = Shape("Rim", root.transform, Vector2.Zero, order + 2);
        rim.shape = ShapeKind.Ring;
        rim.radius = radius;
        // The floor takes over below a radius of about 0.36. The smallest bubble, 0.18, would
        // otherwise get a rim of under 0.013.
        rim.thickness = MathF.Max(0.025f, radius * 0.07f);
        rim.color = Color.White.WithAlpha(0.45f);
        var shine = Shape("Shine", root.transform, Vector2.Zero, order + 3);
        shine.shape = ShapeKind.Ring;
        shine.radius = radius * 0.8f;
        shine.thickness = radius * 0.11f;
        shine.startDegrees = 105f;
        shine.sweepDegrees = 60f;
        shine.color = Color.White.WithAlpha(0.7f);
        var spark = Shape("Spark", root.transform, new Vector2(-radius * 0.3f, radius * 0.6f), order + 4);
        spark.radius = radius * 0.08f;
        spark.color = Color.White.WithAlpha(0.9f);

        // One pass of the clip is one second: the animator's speed stretches it to the bubble's period.
        var wobbles = Math.Max(2, (int)MathF.Round(period * 0.45f));
        // The rise is the one curve whose end does not meet its start. The two scale curves have
        // opposite signs, so the skin grows wide as it grows flat, 1.04 by 0.96 at the extreme.
        var rise = new AnimationClip($"BubbleRise{index}", isLooping: true)
            .Animate(AnimatedProperty.PositionY, AnimationCurve.Linear(0f, 0f, 1f, RiseBy))
            .Animate(AnimatedProperty.PositionX, BootSceneMotion.Sine(0f, sway, 2, 1f))
            .Animate(AnimatedProperty.ScaleX, BootSceneMotion.Sine(1f, 0.04f, wobbles, 1f))
            .Animate(AnimatedProperty.ScaleY, BootSceneMotion.Sine(1f, -0.04f, wobbles, 1f));
        // The start point is a fraction of the pass, not seconds: 0.5 begins 9 units up, in the
        // middle of the picture. A period of 15 gives a speed of 1/15.
        BootSceneMotion.Run(root, BootSceneMotion.Looping("BootBubble", rise), startAt, 1f / period);
    }

    /// <summary>
    /// The position is local to the parent, or in world units when the parent is null.
    /// </summary>
    private static ShapeRenderer Shape(string name, Transform? parent, Vector2 at, int order)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(at, 0f);
        var shape = go.AddComponent<ShapeRenderer>();
        shape.sortingOrder = order;
        return shape;
    }
}
