using Popfall.Content.Art;
using Popfall.Content.Motion;
using Popfall.Game;

namespace Popfall.Content.Effects;

/// <summary>
/// A mystery crate breaking: splinters of wood and a chip of its question mark, freed and thrown
/// up and out with a tumble on their own shard bodies, fading as they fly.
/// </summary>
public static class CrateShards
{
    public const int ShardOrder = BurstParts.EffectOrder - 1;

    /// <summary>How long a shard flies before it is removed.</summary>
    public const float Lifetime = 0.85f;

    private const float Half = CrateSprites.WorldSize * 0.5f;

    // Each splinter: where it starts on the crate's face (units of half its size), its size and its turn.
    private static readonly (Vector2 At, Vector2 Size, float Turn)[] Splinters =
    [
        (new(-0.55f, 0.6f), new(0.5f, 0.17f), 12f),
        (new(0.5f, 0.62f), new(0.46f, 0.15f), -20f),
        (new(-0.62f, -0.05f), new(0.16f, 0.48f), 8f),
        (new(0.6f, 0.02f), new(0.17f, 0.44f), -6f),
        (new(-0.45f, -0.62f), new(0.44f, 0.16f), -14f),
        (new(0.45f, -0.58f), new(0.5f, 0.17f), 22f),
        (new(0.05f, 0.15f), new(0.24f, 0.2f), 35f),
        (new(-0.1f, -0.3f), new(0.2f, 0.16f), -40f),
    ];

    public static Prefab Prefab { get; } = new("Crate Shards", root =>
    {
        var explosion = root.AddComponent<FractureExplosion>();
        explosion.upwardsForce = 0.55f;
        explosion.explosionForce = 1.1f;
        explosion.forceVariation = 0.3f;
        explosion.explosionRadius = 1.2f;
        explosion.pieceWeight = 0.3f;
        explosion.angularForceMin = new Vector3(-9f, -9f, -14f);
        explosion.angularForceMax = new Vector3(9f, 9f, 14f);
        explosion.destroyAfter = Lifetime;

        var fade = new AnimationClip("Shard Fade")
            .Animate(AnimatedProperty.Alpha, Curves.Path(1f, (Lifetime * 0.5f, 1f, Ease.Linear), (Lifetime, 0f, Ease.InQuad)))
            .Animate(AnimatedProperty.Scale, Curves.Ease(Ease.InQuad, 0f, Lifetime, 1f, 0.6f));
        fade.length = Lifetime;
        var controller = new AnimatorController("Shard Fade");
        controller.baseLayer.AddState("Fade", fade);

        for (var i = 0; i < Splinters.Length; i++)
        {
            var (at, size, turn) = Splinters[i];
            var isMarkChip = i >= 6;
            var shard = Shapes.Add(root.transform, $"Shard {i}", ShardOrder, at * Half);
            shard.shape = ShapeKind.RoundedRectangle;
            shard.size = size * Half * 2f;
            shard.cornerRadius = MathF.Min(size.X, size.Y) * Half * 0.4f;
            shard.color = isMarkChip ? CrateSprites.Mark : i % 2 == 0 ? CrateSprites.Wood : CrateSprites.WoodLight;
            shard.outlineColor = CrateSprites.WoodDark;
            shard.outlineWidth = 0.012f;
            shard.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180f);
            shard.gameObject.AddComponent<Animator>().controller = controller;
        }
    });
}
