using Popfall.Content.Art;
using Popfall.Content.Tiles;

namespace Popfall.Content.Effects;

/// <summary>The game's one-shot effects: a bubble's pop, a tile's drop and landing, a collected tile's burst.</summary>
public static class EffectTemplates
{
    private static readonly Color Droplet = Color.FromHex("#E6F4FF");

    /// <summary>A bubble bursting: a flash, a ring and droplets flung outward, for a bubble of radius 0.5 (scale it for others).</summary>
    public static Prefab PopBurst { get; } = new("Pop Burst", root =>
    {
        var (_, clip) = BurstParts.Begin(root, "Pop Burst");
        BurstParts.Flash(root, clip, "Flash", 0.55f, Color.White.WithAlpha(0.85f), 0.16f, 1.45f);
        BurstParts.Ring(root, clip, "Ring", 0.5f, 0.06f, Color.White.WithAlpha(0.9f), 0.28f, 1.7f);
        BurstParts.Droplets(root, clip, "Droplet", 11, 0.45f, 1.1f, 0.065f, Droplet.WithAlpha(0.95f), 0.42f, 0.18f, 7);
        BurstParts.Finish(root, clip, 0.5f);
    });

    /// <summary>A small white pulse where a tile leaves its bubble.</summary>
    public static Prefab DropSparkle { get; } = new("Drop Sparkle", root =>
    {
        var (_, clip) = BurstParts.Begin(root, "Drop Sparkle");
        BurstParts.Ring(root, clip, "Ring", 0.2f, 0.025f, Color.White.WithAlpha(0.4f), 0.2f, 1.5f);
        BurstParts.Finish(root, clip, 0.25f);
    });

    /// <summary>Soft puffs where a tile lands in the tray (spawned half a unit below the tile).</summary>
    public static Prefab LandingPuff { get; } = new("Landing Puff", root =>
    {
        var (_, clip) = BurstParts.Begin(root, "Landing Puff");
        for (var i = 0; i < 4; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var far = i < 2 ? 1f : 0.55f;
            var name = $"Puff {i}";
            var puff = Shapes.Add(root.transform, name, BurstParts.EffectOrder, new Vector2(side * 0.18f, 0.5f));
            puff.radius = 0.09f + 0.03f * far;
            puff.fill = ShapeFill.RadialGradient;
            puff.color = Color.White.WithAlpha(0.6f);
            puff.gradientColor = Color.White.WithAlpha(0f);
            clip.Animate(AnimatedProperty.PositionX, Motion.Curves.Ease(Ease.OutCubic, 0f, 0.35f, 0f, side * 0.32f * far), name)
                .Animate(AnimatedProperty.PositionY, Motion.Curves.Ease(Ease.OutQuad, 0f, 0.35f, 0f, 0.12f * far), name)
                .Animate(AnimatedProperty.Scale, Motion.Curves.Ease(Ease.OutQuad, 0f, 0.35f, 0.6f, 1.5f), name)
                .Animate(AnimatedProperty.Alpha, Motion.Curves.Ease(Ease.InQuad, 0f, 0.35f, 1f, 0f), name);
        }
        BurstParts.Finish(root, clip, 0.38f);
    });

    /// <summary>A collected tile popping in a burst of its kind's colour.</summary>
    public static Prefab CollectBurst(TileKind kind) => new($"Collect Burst {kind.Name}", root =>
    {
        var (_, clip) = BurstParts.Begin(root, $"Collect Burst {kind.Name}");
        var light = Shade.Lighter(kind.Color, 0.45f);
        BurstParts.Flash(root, clip, "Flash", 0.45f, light.WithAlpha(0.95f), 0.22f, 1.8f);
        BurstParts.Ring(root, clip, "Ring", 0.42f, 0.07f, kind.Color, 0.32f, 2.1f);
        BurstParts.Confetti(root, clip, 12, 1.1f, 0.12f, [kind.Color, light, Shade.Darker(kind.Color, 0.15f), Color.White], 0.7f, kind.Name.Length * 31 + (int)kind.Icon);
        BurstParts.Droplets(root, clip, "Spark", 6, 0.2f, 0.8f, 0.04f, Color.White, 0.4f, 0f, (int)kind.Icon + 3, BurstParts.EffectOrder + 2);
        BurstParts.Finish(root, clip, 0.75f);
    });
}
