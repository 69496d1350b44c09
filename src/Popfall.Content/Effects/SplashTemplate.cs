using Popfall.Content.Art;
using Popfall.Content.Motion;
using Popfall.Content.Presentation;
using Popfall.Game;

namespace Popfall.Content.Effects;

/// <summary>
/// The faint wet mark a burst bubble leaves on the backdrop for a couple of seconds. Splashes
/// are drawn between the backdrop and everything else, each newer one over the older ones.
/// </summary>
public static class SplashTemplate
{
    /// <summary>The order of a splash made as the level loads; the backdrop is drawn below it.</summary>
    public const int FirstOrder = -1_000_000;

    /// <summary>The highest order a splash reaches, below the tray and the pieces.</summary>
    public const int LastOrder = -1;

    public const float Lifetime = 2.2f;

    private static readonly Color Tint = Color.FromHex("#DDEEFF");

    public static Prefab Prefab { get; } = new("Bubble Splash", root =>
    {
        var splash = Sprites.Add(root.transform, "Splash", FirstOrder, SplashSprites.All[0]);
        splash.color = Color.White.WithAlpha(0.22f);
        var splatter = root.AddComponent<BubbleSplatter>();
        splatter.spriteRenderer = splash;
        splatter.splatterSprites.AddRange(SplashSprites.All);
        splatter.scaleVariation = 0.15f;
        splatter.firstSortingOrder = FirstOrder;
        splatter.lastSortingOrder = LastOrder;
        root.AddComponent<SplashPlacement>().tint = Tint;

        root.AddComponent<FallEffect>();
        var clip = new AnimationClip("Splash")
            .Animate(AnimatedProperty.Scale, Curves.Ease(Ease.OutCubic, 0f, 0.25f, 0.6f, 1f), "Splash")
            .Animate(AnimatedProperty.Alpha, Curves.Path(1f, (Lifetime * 0.4f, 1f, Ease.Linear), (Lifetime, 0f, Ease.InQuad)), "Splash");
        clip.length = Lifetime;
        clip.AddEvent(Lifetime, nameof(FallEffect.EndEffect));
        var controller = new AnimatorController("Splash");
        controller.baseLayer.AddState("Play", clip);
        root.AddComponent<Animator>().controller = controller;
    });
}
