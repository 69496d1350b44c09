/*
 * Builds a prefab whose root carries the text, its FloatingText and an Animator; the clip they
 * share moves that root and, at its end, calls FloatingText to remove it.
 */
using Popfall.Game;

namespace Popfall.Content.Screens;

/// <summary>A bold "+N" that rises and fades over a second, then removes itself.</summary>
public static class FloatingTextTemplate
{
    public const float Seconds = 1f;

    public static AnimatorController Motion { get; } = BuildMotion();

    public static Prefab Prefab { get; } = new("FloatingText", root =>
    {
        var text = root.AddComponent<Text>();
        text.fontSize = 72f;
        text.fontStyle = FontStyle.Bold;
        // Lets presses through to whatever lies beneath the text.
        text.raycastTarget = false;
        text.wordWrap = false;
        text.shadowColor = Color.Black.WithAlpha(0.25f);
        text.shadowOffset = new Vector2(0f, -5f);
        text.rectTransform.sizeDelta = new Vector2(300f, 100f);
        root.AddComponent<FloatingText>().textMesh = text;
        root.AddComponent<Animator>().controller = Motion;
    });

    private static AnimatorController BuildMotion()
    {
        // The scale overshoots to 1.15 at 0.15 s and settles at 1 by 0.3 s; the fade runs only
        // from 0.55 s to Seconds. The last event looks for FloatingText on the Animator's own
        // object, so the two must stay together.
        var clip = new AnimationClip("FloatUp")
            .Animate(AnimatedProperty.PositionY, AnimationCurve.EaseInOut(0f, 0f, Seconds, 140f))
            .Animate(AnimatedProperty.Scale, new AnimationCurve(new Keyframe(0f, 0.5f, 0f, 8f), new Keyframe(0.15f, 1.15f), new Keyframe(0.3f, 1f)))
            .Animate(AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0.55f, 1f, Seconds, 0f))
            .AddEvent(Seconds, static animator => animator.GetComponent<FloatingText>()?.SelfDestroy_ForAnimator());
        var controller = new AnimatorController("FloatingText");
        controller.baseLayer.AddState("FloatUp", clip);
        return controller;
    }
}
