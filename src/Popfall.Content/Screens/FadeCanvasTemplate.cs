namespace Popfall.Content.Screens;

/// <summary>
/// The dip to dark between scenes: a full-screen veil on the topmost canvas. "FadeOut" darkens
/// the screen smoothly and holds it dark until the scene it covers is replaced, taking every
/// press meanwhile, as the scene is on its way out; "FadeIn" clears it from dark while presses
/// already go through to the new level, and then removes the overlay. It runs in real time, so
/// a paused game still fades.
/// </summary>
public static class FadeCanvasTemplate
{
    public const string FadeInState = "FadeIn";
    public const string FadeOutState = "FadeOut";
    public const string VeilName = "Veil";

    /// <summary>Dark well before the 0.5 s after which a fading screen reloads the scene.</summary>
    public const float FadeOutSeconds = 0.42f;

    public const float FadeInSeconds = 0.5f;

    /// <summary>Above every other canvas.</summary>
    public const int SortingOrder = 1000;

    public static AnimatorController Controller { get; } = BuildController();

    public static Prefab Prefab { get; } = new("FadeCanvas", Build);

    private static void Build(GameObject root)
    {
        UiBuilder.Canvas(root, SortingOrder);
        var veil = UiBuilder.Decoration(VeilName, root.transform, ScreenPalette.Night);
        veil.rectTransform.Stretch();
        var animator = root.AddComponent<Animator>();
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        animator.controller = Controller;
    }

    private static void TakePresses(Animator overlay, bool takes)
    {
        if (overlay.GetComponentInChildren<Image>() is { } veil)
        {
            veil.raycastTarget = takes;
        }
    }

    private static AnimatorController BuildController()
    {
        var fadeIn = new AnimationClip(FadeInState)
            .Animate(AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 1f, FadeInSeconds, 0f), VeilName)
            .AddEvent(0f, static animator => TakePresses(animator, false))
            .AddEvent(FadeInSeconds, static animator => SceneObject.Destroy(animator.gameObject));
        var fadeOut = new AnimationClip(FadeOutState)
            .Animate(AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 0f, FadeOutSeconds, 1f), VeilName)
            .AddEvent(0f, static animator => TakePresses(animator, true));
        var controller = new AnimatorController("Fade");
        controller.baseLayer.AddState(FadeInState, fadeIn);
        controller.baseLayer.AddState(FadeOutState, fadeOut);
        return controller;
    }
}
