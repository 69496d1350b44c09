using Popfall.Game;

namespace Popfall.Content.Screens;

/// <summary>
/// The interface's motions, as animator controllers shared by every copy of a template: screens
/// scale in with a slight overshoot over a fading backdrop, and the currency counter pulses.
/// </summary>
public static class ScreenMotion
{
    public const string AppearState = "Appear";
    public const string IdleState = "Idle";
    public const string BoopState = "Boop";
    public const string LeaveState = "Leave";

    /// <summary>The names a screen's animator moves: the dark backdrop and the card above it.</summary>
    public const string BackdropPath = "Backdrop";
    public const string CardPath = "Card";

    public const float AppearSeconds = 0.42f;
    public const float LeaveSeconds = 0.2f;

    /// <summary>A screen's entrance: the backdrop fades in while the card grows past its size and settles.</summary>
    public static AnimatorController Appear { get; } = BuildAppear();

    /// <summary>A panel's entrance, as <see cref="Appear"/>, and its way out: the card shrinks away as the backdrop clears.</summary>
    public static AnimatorController AppearAndLeave { get; } = BuildAppearAndLeave();

    /// <summary>With reduced motion: the backdrop fades in and the card grows the last few per cent, without an overshoot.</summary>
    public static AnimatorController CalmAppear { get; } = BuildAppear(calm: true);

    /// <summary>With reduced motion: <see cref="CalmAppear"/>, and a way out that shrinks the card a little as the backdrop clears.</summary>
    public static AnimatorController CalmAppearAndLeave { get; } = BuildAppearAndLeave(calm: true);

    /// <summary>The entrance for a screen made now: calm when the player asked for reduced motion.</summary>
    public static AnimatorController AppearNow => GameOptions.ReducedMotion ? CalmAppear : Appear;

    /// <summary>The entrance and way out for a panel made now: calm when the player asked for reduced motion.</summary>
    public static AnimatorController AppearAndLeaveNow => GameOptions.ReducedMotion ? CalmAppearAndLeave : AppearAndLeave;

    /// <summary>A counter's pulse: it swells by a fifth and springs back, in a third of a second.</summary>
    public static AnimatorController Boop { get; } = BuildBoop();

    private static AnimatorController BuildAppear(bool calm = false)
    {
        var scale = calm
            ? AnimationCurve.EaseInOut(0f, 0.96f, AppearSeconds, 1f)
            : new AnimationCurve(
                new Keyframe(0f, 0.55f, 0f, 5.5f),
                new Keyframe(0.22f, 1.06f),
                new Keyframe(0.33f, 0.985f),
                new Keyframe(AppearSeconds, 1f));
        var clip = new AnimationClip("ScreenAppear")
            .Animate(AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 0f, 0.25f, 1f), BackdropPath)
            .Animate(AnimatedProperty.Scale, scale, CardPath);
        var controller = new AnimatorController("Screen");
        controller.baseLayer.AddState(AppearState, clip);
        return controller;
    }

    private static AnimatorController BuildAppearAndLeave(bool calm = false)
    {
        var controller = BuildAppear(calm);
        var scale = calm
            ? AnimationCurve.EaseInOut(0f, 1f, LeaveSeconds, 0.96f)
            : new AnimationCurve(
                new Keyframe(0f, 1f),
                new Keyframe(0.06f, 1.04f),
                new Keyframe(LeaveSeconds, 0.4f));
        var clip = new AnimationClip("ScreenLeave")
            .Animate(AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 1f, LeaveSeconds, 0f), BackdropPath)
            .Animate(AnimatedProperty.Scale, scale, CardPath);
        controller.baseLayer.AddState(LeaveState, clip);
        return controller;
    }

    private static AnimatorController BuildBoop()
    {
        var scale = new AnimationCurve(
            new Keyframe(0f, 1f, 0f, 6f),
            new Keyframe(0.09f, 1.2f),
            new Keyframe(0.22f, 0.96f),
            new Keyframe(0.32f, 1f));
        var controller = new AnimatorController("Counter");
        controller.baseLayer.AddState(IdleState);
        controller.baseLayer.AddState(BoopState, new AnimationClip("CounterBoop").Animate(AnimatedProperty.Scale, scale));
        return controller;
    }
}
