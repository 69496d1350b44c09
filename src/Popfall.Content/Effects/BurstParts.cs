using Popfall.Content.Art;
using Popfall.Content.Motion;
using Popfall.Game;

namespace Popfall.Content.Effects;

/// <summary>
/// The pieces the one-shot effects are made of. Each effect is an object with an animator whose
/// single clip moves and fades its children and, at its end, calls <see cref="FallEffect.EndEffect"/>
/// (see <see cref="BurstTemplate"/>). Each piece makes its objects and, given a clip, its tracks.
/// The scatter of droplets and confetti is fixed per template (a small hash, not the game's
/// random source, so effects never change the game's draws).
/// </summary>
internal static class BurstParts
{
    public const int EffectOrder = 30;

    /// <summary>A disc that swells and fades at once.</summary>
    public static void Flash(GameObject root, AnimationClip? clip, string name, float radius, Color color, float duration, float grow, int order = EffectOrder)
    {
        var flash = Shapes.Add(root.transform, name, order);
        flash.radius = radius;
        flash.fill = ShapeFill.RadialGradient;
        flash.color = color;
        flash.gradientColor = color.WithAlpha(0f);
        clip?.Animate(AnimatedProperty.Scale, Curves.Ease(Ease.OutQuad, 0f, duration, 1f, grow), name)
            .Animate(AnimatedProperty.Alpha, Curves.Ease(Ease.InQuad, 0f, duration, 1f, 0f), name);
    }

    /// <summary>A thin ring that widens and fades.</summary>
    public static void Ring(GameObject root, AnimationClip? clip, string name, float radius, float thickness, Color color, float duration, float grow, int order = EffectOrder)
    {
        var ring = Shapes.Add(root.transform, name, order);
        ring.shape = ShapeKind.Ring;
        ring.radius = radius;
        ring.thickness = thickness;
        ring.color = color;
        clip?.Animate(AnimatedProperty.Scale, Curves.Ease(Ease.OutCubic, 0f, duration, 1f, grow), name)
            .Animate(AnimatedProperty.Alpha, Curves.Ease(Ease.InQuad, 0f, duration, 1f, 0f), name);
    }

    /// <summary>Round droplets flung outward from a circle, shrinking and fading as they go; <paramref name="fall"/> pulls them down at the end.</summary>
    public static void Droplets(GameObject root, AnimationClip? clip, string name, int count, float from, float to, float size, Color color, float duration, float fall, int seed, int order = EffectOrder)
    {
        for (var i = 0; i < count; i++)
        {
            var angle = MathF.Tau * (i + 0.35f * Jitter(seed, i, 0)) / count;
            var reach = to * (0.8f + 0.4f * Jitter(seed, i, 1));
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var start = direction * from;
            var dropName = $"{name} {i}";
            var drop = Shapes.Add(root.transform, dropName, order, start);
            drop.radius = size * (0.7f + 0.6f * Jitter(seed, i, 2));
            drop.color = color;
            var travel = direction * (reach - from);
            var time = duration * (0.85f + 0.3f * Jitter(seed, i, 3));
            clip?.Animate(AnimatedProperty.PositionX, Curves.Ease(Ease.OutCubic, 0f, time, 0f, travel.X), dropName)
                .Animate(AnimatedProperty.PositionY, Curves.Path(0f, (time * 0.6f, travel.Y * 0.9f, Ease.OutCubic), (time, travel.Y - fall, Ease.InQuad)), dropName)
                .Animate(AnimatedProperty.Scale, Curves.Ease(Ease.InQuad, 0f, time, 1f, 0.25f), dropName)
                .Animate(AnimatedProperty.Alpha, Curves.Path(1f, (time * 0.55f, 1f, Ease.Linear), (time, 0f, Ease.InQuad)), dropName);
        }
    }

    /// <summary>Small spinning squares of the given colours, thrown up and out, falling back as they fade.</summary>
    public static void Confetti(GameObject root, AnimationClip? clip, int count, float reach, float size, Color[] colors, float duration, int seed)
    {
        for (var i = 0; i < count; i++)
        {
            var angle = MathF.Tau * (i + 0.5f * Jitter(seed, i, 0)) / count;
            var distance = reach * (0.6f + 0.5f * Jitter(seed, i, 1));
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var name = $"Confetti {i}";
            var piece = Shapes.Add(root.transform, name, EffectOrder + 1, direction * 0.1f);
            piece.shape = ShapeKind.RoundedRectangle;
            piece.size = new Vector2(size, size * (0.6f + 0.5f * Jitter(seed, i, 2)));
            piece.cornerRadius = size * 0.2f;
            piece.color = colors[i % colors.Length];
            var time = duration * (0.8f + 0.25f * Jitter(seed, i, 3));
            var lift = 0.25f + 0.2f * Jitter(seed, i, 4);
            var spin = (Jitter(seed, i, 5) - 0.5f) * 900f;
            clip?.Animate(AnimatedProperty.PositionX, Curves.Ease(Ease.OutCubic, 0f, time, 0f, direction.X * distance), name)
                .Animate(AnimatedProperty.PositionY, Curves.Path(0f, (time * 0.35f, direction.Y * distance * 0.8f + lift, Ease.OutQuad), (time, direction.Y * distance - 0.45f, Ease.InQuad)), name)
                .Animate(AnimatedProperty.RotationZ, Curves.Ease(Ease.OutQuad, 0f, time, 0f, spin), name)
                .Animate(AnimatedProperty.Alpha, Curves.Path(1f, (time * 0.6f, 1f, Ease.Linear), (time, 0f, Ease.Linear)), name);
        }
    }

    /// <summary>A value in [0, 1) that depends only on its arguments.</summary>
    public static float Jitter(int seed, int index, int channel)
    {
        unchecked
        {
            var h = (uint)(seed * 73856093) ^ (uint)(index * 19349663) ^ (uint)(channel * 83492791);
            h ^= h >> 13;
            h *= 0x5bd1e995;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }
}
