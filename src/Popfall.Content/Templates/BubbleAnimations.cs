using Popfall.Content.Motion;

namespace Popfall.Content.Templates;

/// <summary>A hanging bubble breathes: its skin swells and narrows by a couple of hundredths, slowly, so the formation looks alive and soft.</summary>
public static class BubbleAnimations
{
    public const string BreatheState = "Breathe";
    public const string SkinPath = "Skin";
    private const float Period = 2.8f;

    public static AnimatorController Breathing { get; } = Build();

    private static AnimatorController Build()
    {
        var clip = new AnimationClip(BreatheState, isLooping: true) { length = Period }
            .Animate(AnimatedProperty.ScaleX, Curves.Path(1f, (Period * 0.5f, 1.022f, Ease.InOutSine), (Period, 1f, Ease.InOutSine)), SkinPath)
            .Animate(AnimatedProperty.ScaleY, Curves.Path(1f, (Period * 0.5f, 0.982f, Ease.InOutSine), (Period, 1f, Ease.InOutSine)), SkinPath);
        var controller = new AnimatorController("Bubble");
        controller.baseLayer.AddState(BreatheState, clip);
        return controller;
    }
}
