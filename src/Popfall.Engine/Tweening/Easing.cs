/*
 * Maps a tween's linear progress to eased progress, one formula per Ease. Evaluate settles both
 * ends first, so the formulas only shape what lies between. OutBack and OutElastic pass 1 on the
 * way, so results are not confined to 0..1.
 */
namespace Popfall.Engine;

/// <summary>The easing functions: each maps progress 0..1 to 0..1, exactly 0 at 0 and 1 at 1.</summary>
public static class Easing
{
    /// <summary>How far out-back overshoots (about 10 %).</summary>
    private const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f)
        {
            return 0f;
        }
        // Needed for an exact end: OutElastic's formula alone would give about 1.0005 at 1.
        if (t >= 1f)
        {
            return 1f;
        }
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                // Both halves meet at 0.5, so the value does not jump.
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                {
                    var u = 1f - t;
                    return 1f - u * u * u;
                }
            case Ease.InOutCubic:
                {
                    if (t < 0.5f)
                    {
                        return 4f * t * t * t;
                    }
                    var u = 1f - t;
                    return 1f - 4f * u * u * u;
                }
            case Ease.InOutSine:
                return 0.5f * (1f - MathF.Cos(MathF.PI * t));
            case Ease.OutBack:
                {
                    // Here u is negative: at t = 0.5 the result is 1 - 0.338 + 0.425, about 1.088.
                    var u = t - 1f;
                    return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
                }
            case Ease.OutElastic:
                // The sine swings around 1 while the power shrinks it: t = 0.15 gives about 1.35.
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            default:
                // Reached only between the ends; at 0 or 1 an unknown ease returns normally.
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease");
        }
    }
}
