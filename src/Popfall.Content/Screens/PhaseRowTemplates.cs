/*
 * Builds the two prefabs of the phase row and the animator controller that the circles share. A
 * circle stacks a socket, the gold face and a ring, then links them: UI_PhaseCircle gets the face
 * and a TileCollectEffect, the effect gets the animator and the trigger name, and that trigger
 * starts the controller's LightUp state. The path constants name both the child objects and the
 * clips' targets, so the two sides have to agree.
 */
using Popfall.Content.Motion;
using Popfall.Game;

namespace Popfall.Content.Screens;

/// <summary>
/// The HUD's phase row: a dark socket per phase that lights up gold, with a pop and a ring of
/// light, as its phase is reached; the sockets sit on a thin line that joins them.
/// </summary>
public static class PhaseRowTemplates
{
    public const float CircleSize = 40f;
    public const float LineHeight = 8f;

    /// <summary>Centres one line-width step apart, so that the line spans the row.</summary>
    public const float Spacing = UI_PhaseDisplayer.LineWidthPerPhase - CircleSize;

    public const string LightTrigger = "Light";
    public const string LitPath = "Lit";
    public const string RingPath = "Ring";

    private static readonly Color Gold = Color.FromHex("#FFD45C");

    /// <summary>
    /// Static initialisers run from top to bottom; this one and Gold stand above Circle, whose
    /// builder reads them.
    /// </summary>
    public static AnimatorController CircleMotion { get; } = BuildCircleMotion();

    public static Prefab Circle { get; } = new("PhaseCircle", root =>
    {
        var socket = root.AddComponent<Image>();
        socket.raycastTarget = false;
        socket.color = ScreenPalette.Night.WithAlpha(0.55f);
        socket.cornerRadius = CircleSize * 0.5f;
        socket.outlineWidth = 3f;
        socket.outlineColor = Color.White.WithAlpha(0.3f);
        socket.rectTransform.sizeDelta = new Vector2(CircleSize);

        var lit = UiBuilder.Decoration(LitPath, root.transform, ScreenPalette.Lighter(Gold, 0.35f), CircleSize * 0.5f);
        lit.gradientColor = ScreenPalette.Darker(Gold, 0.12f);
        lit.outlineWidth = 3f;
        lit.outlineColor = Color.White;
        lit.rectTransform.Stretch();
        // A child of the lit face, so it pops and switches with it.
        var shine = UiBuilder.Decoration("Shine", lit.transform, Color.White.WithAlpha(0.7f), 5f);
        shine.rectTransform.Place(new Vector2(0.32f, 0.7f), Vector2.Zero, new Vector2(10f, 10f), new Vector2(0.5f, 0.5f));

        // A sibling of the lit face, not its child, so the face's pop does not scale it too. The
        // fill is clear and just the outline shows.
        var ring = UiBuilder.Decoration(RingPath, root.transform, Color.Clear, CircleSize * 0.5f);
        ring.outlineWidth = 4f;
        ring.outlineColor = Gold;
        ring.rectTransform.Stretch();

        var animator = root.AddComponent<Animator>();
        animator.controller = CircleMotion;
        var effect = root.AddComponent<TileCollectEffect>();
        effect.animate = true;
        effect.animator = animator;
        effect.animatorTriggerName = LightTrigger;

        var circle = root.AddComponent<UI_PhaseCircle>();
        circle.OnOffThingy = lit.gameObject;
        circle.ActivateEffect = effect;
    });

    /// <summary>The line behind the circles; the row sets its width.</summary>
    public static Prefab Line { get; } = new("PhaseLine", root =>
    {
        var line = root.AddComponent<Image>();
        line.raycastTarget = false;
        line.color = Color.White.WithAlpha(0.28f);
        line.cornerRadius = LineHeight * 0.5f;
        line.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0f, LineHeight));
    });

    private static AnimatorController BuildCircleMotion()
    {
        var controller = new AnimatorController("PhaseCircle").AddTrigger(LightTrigger);
        var layer = controller.baseLayer;
        // Holds the ring invisible at rest; without it the gold outline would stand around an
        // unlit socket.
        var rest = layer.AddState("Rest", new AnimationClip("PhaseRest").Animate(AnimatedProperty.Alpha, Curves.Hold(0f), RingPath));
        // The face goes from 0.6 to 1.3 times its size and settles at 1 by 0.34 s, while over 0.5
        // s the ring grows from 40 to 96 units and fades out.
        var pop = layer.AddState("LightUp", new AnimationClip("PhaseLightUp")
            .Animate(AnimatedProperty.Scale, new AnimationCurve(new Keyframe(0f, 0.6f, 0f, 8f), new Keyframe(0.16f, 1.3f), new Keyframe(0.34f, 1f)), LitPath)
            .Animate(AnimatedProperty.Scale, AnimationCurve.EaseInOut(0f, 1f, 0.5f, 2.4f), RingPath)
            .Animate(AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 1f, 0.5f, 0f), RingPath));
        layer.AddAnyStateTransition(pop).WhenTrigger(LightTrigger);
        // Leaves once the clip has run out, when the ring's alpha has already reached 0, so the
        // change to Rest does not show.
        pop.AddTransition(rest).AtExitTime();
        return controller;
    }
}
