namespace Popfall.Content.Scenes;

/// <summary>The boot scene's gentle motions, made of smooth curves that loop without a seam.</summary>
internal static class BootSceneMotion
{
    public const string LoopState = "Loop";

    /// <summary>
    /// A sine of whole <paramref name="cycles"/> over <paramref name="length"/> seconds around
    /// <paramref name="center"/>: keys at every quarter with the sine's own slopes, so the loop's
    /// end meets its start.
    /// </summary>
    public static AnimationCurve Sine(float center, float amplitude, int cycles, float length)
    {
        var curve = new AnimationCurve();
        var quarters = cycles * 4;
        var slope = amplitude * MathF.Tau * cycles / length;
        for (var i = 0; i <= quarters; i++)
        {
            var time = length * i / quarters;
            var (value, tangent) = (i % 4) switch
            {
                0 => (center, slope),
                1 => (center + amplitude, 0f),
                2 => (center, -slope),
                _ => (center - amplitude, 0f),
            };
            curve.AddKey(new Keyframe(time, value, tangent, tangent));
        }
        return curve;
    }

    /// <summary>A controller of one looping state playing <paramref name="clip"/>.</summary>
    public static AnimatorController Looping(string name, AnimationClip clip)
    {
        var controller = new AnimatorController(name);
        controller.baseLayer.AddState(LoopState, clip);
        return controller;
    }

    /// <summary>Starts <paramref name="controller"/> on the object at a point of its loop, and at a speed of its own.</summary>
    public static Animator Run(GameObject target, AnimatorController controller, float startAt, float speed = 1f)
    {
        var animator = target.AddComponent<Animator>();
        animator.controller = controller;
        animator.speed = speed;
        animator.Play(LoopState, 0, startAt);
        return animator;
    }
}
