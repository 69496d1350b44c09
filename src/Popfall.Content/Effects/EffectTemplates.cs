using Popfall.Content.Art;
using Popfall.Content.Tiles;

namespace Popfall.Content.Effects;

/// <summary>The game's one-shot effects: a bubble's pop, a tile's drop and landing, a collected tile's burst.</summary>
public static class EffectTemplates
{
    private static readonly Color Droplet = Color.FromHex("#E6F4FF");

    /// <summary>A bubble bursting: a flash, a ring and droplets flung outward, for a bubble of radius 0.5 (scale it for others).</summary>
    public static Prefab PopBurst { get; } = new BurstTemplate("Pop Burst", 0.5f, (root, clip) =>
    {
        BurstParts.Flash(root, clip, "Flash", 0.55f, Color.White.WithAlpha(0.85f), 0.16f, 1.45f);
        BurstParts.Ring(root, clip, "Ring", 0.5f, 0.06f, Color.White.WithAlpha(0.9f), 0.28f, 1.7f);
        BurstParts.Droplets(root, clip, "Droplet", 11, 0.45f, 1.1f, 0.065f, Droplet.WithAlpha(0.95f), 0.42f, 0.18f, 7);
    }).Prefab;

    /// <summary>A small white pulse where a tile leaves its bubble.</summary>
    public static Prefab DropSparkle { get; } = new BurstTemplate("Drop Sparkle", 0.25f, (root, clip) =>
        BurstParts.Ring(root, clip, "Ring", 0.2f, 0.025f, Color.White.WithAlpha(0.4f), 0.2f, 1.5f)).Prefab;

    /// <summary>Little puffs of dust kicked out sideways where a tile lands on the tray (spawned half a unit below the tile).</summary>
    public static Prefab LandingPuff { get; } = new BurstTemplate("Landing Puff", 0.34f, (root, clip) =>
    {
        for (var i = 0; i < 6; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var reach = 0.16f + 0.09f * (i / 2);
            var name = $"Puff {i}";
            var puff = Shapes.Add(root.transform, name, BurstParts.EffectOrder, new Vector2(side * 0.12f, 0.12f));
            puff.radius = 0.07f - 0.012f * (i / 2);
            puff.color = Color.White.WithAlpha(0.75f);
            clip?.Animate(AnimatedProperty.PositionX, Motion.Curves.Ease(Ease.OutCubic, 0f, 0.32f, 0f, side * reach), name)
                .Animate(AnimatedProperty.PositionY, Motion.Curves.Path(0f, (0.14f, 0.07f + 0.03f * (i / 2), Ease.OutQuad), (0.32f, 0.03f, Ease.InQuad)), name)
                .Animate(AnimatedProperty.Scale, Motion.Curves.Ease(Ease.InQuad, 0f, 0.32f, 1f, 0.2f), name)
                .Animate(AnimatedProperty.Alpha, Motion.Curves.Path(1f, (0.15f, 1f, Ease.Linear), (0.32f, 0f, Ease.InQuad)), name);
        }
    }).Prefab;

    /// <summary>A collected tile popping in a burst of its kind's colour.</summary>
    public static Prefab CollectBurst(TileKind kind) => new BurstTemplate($"Collect Burst {kind.Name}", 0.75f, (root, clip) =>
    {
        var light = Shade.Lighter(kind.Color, 0.45f);
        BurstParts.Flash(root, clip, "Flash", 0.45f, light.WithAlpha(0.95f), 0.22f, 1.8f);
        BurstParts.Ring(root, clip, "Ring", 0.42f, 0.07f, kind.Color, 0.32f, 2.1f);
        BurstParts.Confetti(root, clip, 12, 1.1f, 0.12f, [kind.Color, light, Shade.Darker(kind.Color, 0.15f), Color.White], 0.7f, kind.Name.Length * 31 + (int)kind.Icon);
        BurstParts.Droplets(root, clip, "Spark", 6, 0.2f, 0.8f, 0.04f, Color.White, 0.4f, 0f, (int)kind.Icon + 3, BurstParts.EffectOrder + 2);
    }).Prefab;

    /// <summary>The tray's extra slot bought: a golden flash and ring over the well, and coins of confetti.</summary>
    public static Prefab SlotBought { get; } = new BurstTemplate("Slot Bought", 0.8f, (root, clip) =>
    {
        var gold = Color.FromHex("#FFC93C");
        BurstParts.Flash(root, clip, "Flash", 0.42f, Color.White.WithAlpha(0.9f), 0.2f, 1.9f);
        BurstParts.Ring(root, clip, "Ring", 0.4f, 0.07f, gold, 0.38f, 2.3f);
        BurstParts.Confetti(root, clip, 14, 1.0f, 0.11f, [gold, Color.FromHex("#FFE08A"), Color.FromHex("#E79A1B"), Color.White], 0.75f, 57);
        BurstParts.Droplets(root, clip, "Spark", 8, 0.25f, 0.85f, 0.045f, Color.White, 0.45f, 0f, 11, BurstParts.EffectOrder + 2);
    }).Prefab;
}
