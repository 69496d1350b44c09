using Popfall.Content.Motion;

namespace Popfall.Content.Templates;

/// <summary>
/// The two state machines of a tile. The tile's own one sizes its body: small while held in a
/// bubble with others, back to full size once it drops, a squash when the tray takes it in, a
/// lift out of the row and a glow when it is collected. The character's one is the face: idle
/// with a blink, surprised while falling, content in the tray, delighted when collected, and a
/// blink whenever it is asked for one.
/// </summary>
public static class TileAnimations
{
    public const string BodyPath = "Body";
    public const string GlowPath = "Body/Glow";
    public const string HaloPath = "Body/Halo";
    public const string EyesPath = "Eyes";
    public const string SmilePath = "Smile";
    public const string GaspPath = "Gasp";
    public const string LoseTrigger = "Lose";
    public const string SadState = "Sad";

    /// <summary>The character's trigger for a blink now, as the tiles' random blinker sets it.</summary>
    public const string BlinkTrigger = "Blink";

    private const float BlinkLength = 0.2f;

    /// <summary>How far a collected tile rises above its well.</summary>
    private const float CollectedLift = 0.62f;

    private static readonly Dictionary<float, AnimatorController> TileControllers = new();
    private static readonly object Gate = new();
    private static readonly Lazy<AnimatorController> CharacterController = new(BuildCharacter);

    /// <summary>The tile's own machine for a tile held at <paramref name="heldScale"/> of its size.</summary>
    public static AnimatorController Tile(float heldScale)
    {
        lock (Gate)
        {
            if (!TileControllers.TryGetValue(heldScale, out var controller))
            {
                controller = BuildTile(heldScale);
                TileControllers.Add(heldScale, controller);
            }
            return controller;
        }
    }

    public static AnimatorController Character => CharacterController.Value;

    private static AnimatorController BuildTile(float heldScale)
    {
        var controller = new AnimatorController($"Tile held at {heldScale:0.##}")
            .AddTrigger("Attach")
            .AddTrigger("Collect")
            .AddFloat("CutMultiplier");
        var layer = controller.baseLayer;

        var held = layer.AddState("Held", WithoutGlow(new AnimationClip("Held").Animate(AnimatedProperty.Scale, Curves.Hold(heldScale), BodyPath)));
        var release = WithoutGlow(new AnimationClip("Released")
            .Animate(AnimatedProperty.Scale, Curves.Ease(Ease.OutBack, 0f, 0.3f, heldScale, 1f), BodyPath));
        var falling = layer.AddState("Falling", release);
        // The drop gives every tile its own small speed variation.
        falling.speedParameter = "CutMultiplier";

        var squash = WithoutGlow(new AnimationClip("Landed"))
            .Animate(AnimatedProperty.ScaleX, Curves.Path(1f, (0.07f, 1.2f, Ease.OutQuad), (0.2f, 0.94f, Ease.InOutQuad), (0.34f, 1f, Ease.OutQuad)), BodyPath)
            .Animate(AnimatedProperty.ScaleY, Curves.Path(1f, (0.07f, 0.78f, Ease.OutQuad), (0.2f, 1.07f, Ease.InOutQuad), (0.34f, 1f, Ease.OutQuad)), BodyPath)
            .Animate(AnimatedProperty.PositionY, Curves.Path(0f, (0.07f, -0.05f, Ease.OutQuad), (0.2f, 0.02f, Ease.InOutQuad), (0.34f, 0f, Ease.OutQuad)), BodyPath);
        var landed = layer.AddState("Landed", squash);

        var lift = new AnimationClip("Collected")
            .Animate(AnimatedProperty.Scale, Curves.Path(1f, (0.18f, 1.24f, Ease.OutBack), (0.45f, 1.12f, Ease.InOutQuad), (0.9f, 1.18f, Ease.InOutQuad)), BodyPath)
            // Lifted clear of the row, so that the tiles closing the gap slide beneath, not behind.
            .Animate(AnimatedProperty.PositionY, Curves.Path(0f, (0.2f, CollectedLift, Ease.OutBack), (0.9f, CollectedLift + 0.04f, Ease.InOutQuad)), BodyPath)
            .Animate(AnimatedProperty.Alpha, Curves.Path(0f, (0.3f, 0f, Ease.Linear), (0.75f, 0.6f, Ease.InQuad)), GlowPath)
            .Animate(AnimatedProperty.Alpha, Curves.Path(0f, (0.25f, 0.85f, Ease.OutQuad), (0.8f, 1f, Ease.Linear)), HaloPath)
            .Animate(AnimatedProperty.Scale, Curves.Path(0.6f, (0.25f, 1.1f, Ease.OutBack), (0.8f, 1.25f, Ease.InOutQuad)), HaloPath);
        var collected = layer.AddState("Collected", lift);

        held.AddTransition(falling).WhenGreater("CutMultiplier", 0.5f);
        held.AddTransition(landed).WhenTrigger("Attach");
        falling.AddTransition(landed).WhenTrigger("Attach");
        // Taken in again (after a shift past the end), it squashes again.
        landed.AddTransition(landed).WhenTrigger("Attach");
        layer.AddAnyStateTransition(collected).WhenTrigger("Collect");
        return controller;
    }

    private static AnimatorController BuildCharacter()
    {
        var controller = new AnimatorController("Tile Character")
            .AddTrigger("Fall")
            .AddBool("BottomIdle")
            .AddTrigger("Collect")
            .AddTrigger(BlinkTrigger)
            .AddTrigger(LoseTrigger);
        var layer = controller.baseLayer;

        var idle = new AnimationClip("Character Idle", isLooping: true) { length = 3.6f }
            .Animate(AnimatedProperty.ScaleY, Blink(3.6f, 3.18f, 1f), EyesPath)
            .Animate(AnimatedProperty.Alpha, Curves.Hold(1f), SmilePath)
            .Animate(AnimatedProperty.Alpha, Curves.Hold(0f), GaspPath);
        var surprised = new AnimationClip("Surprised", isLooping: true) { length = 0.5f }
            .Animate(AnimatedProperty.Scale, Curves.Hold(1.3f), EyesPath)
            .Animate(AnimatedProperty.Alpha, Curves.Hold(0f), SmilePath)
            .Animate(AnimatedProperty.Alpha, Curves.Hold(1f), GaspPath)
            .Animate(AnimatedProperty.ScaleY, Curves.Path(0.85f, (0.25f, 1.15f, Ease.InOutQuad), (0.5f, 0.85f, Ease.InOutQuad)), GaspPath);
        var content = new AnimationClip("Content", isLooping: true) { length = 4.4f }
            .Animate(AnimatedProperty.ScaleY, Blink(4.4f, 3.9f, 0.5f), EyesPath)
            .Animate(AnimatedProperty.Scale, Curves.Hold(1.25f), SmilePath)
            .Animate(AnimatedProperty.Alpha, Curves.Hold(0f), GaspPath);
        var delighted = new AnimationClip("Delighted")
            .Animate(AnimatedProperty.ScaleY, Curves.Ease(Ease.OutQuad, 0f, 0.12f, 0.5f, 0.15f), EyesPath)
            .Animate(AnimatedProperty.Scale, Curves.Ease(Ease.OutBack, 0f, 0.25f, 1.25f, 1.5f), SmilePath)
            .Animate(AnimatedProperty.Alpha, Curves.Hold(0f), GaspPath);

        // A blink asked for from outside: the eyes shut and open again, then the face goes on as it was.
        var blinkIdle = new AnimationClip("Blink Idle") { length = BlinkLength }
            .Animate(AnimatedProperty.ScaleY, Blink(BlinkLength, 0.01f, 1f), EyesPath)
            .Animate(AnimatedProperty.Alpha, Curves.Hold(1f), SmilePath)
            .Animate(AnimatedProperty.Alpha, Curves.Hold(0f), GaspPath);
        var blinkContent = new AnimationClip("Blink Content") { length = BlinkLength }
            .Animate(AnimatedProperty.ScaleY, Blink(BlinkLength, 0.01f, 0.5f), EyesPath)
            .Animate(AnimatedProperty.Scale, Curves.Hold(1.25f), SmilePath)
            .Animate(AnimatedProperty.Alpha, Curves.Hold(0f), GaspPath);

        // The row is full: eyes half shut and the smile turned over into a frown.
        var sad = new AnimationClip(SadState) { length = 0.2f }
            .Animate(AnimatedProperty.ScaleY, Curves.Ease(Ease.OutQuad, 0f, 0.15f, 1f, 0.5f), EyesPath)
            .Animate(AnimatedProperty.PositionY, Curves.Ease(Ease.OutQuad, 0f, 0.15f, 0f, -0.012f), EyesPath)
            .Animate(AnimatedProperty.ScaleY, Curves.Ease(Ease.OutQuad, 0f, 0.15f, 1f, -0.9f), SmilePath)
            .Animate(AnimatedProperty.PositionY, Curves.Ease(Ease.OutQuad, 0f, 0.15f, 0f, -0.05f), SmilePath)
            .Animate(AnimatedProperty.Alpha, Curves.Hold(0f), GaspPath);

        var idleState = layer.AddState("Character Idle", idle);
        var surprisedState = layer.AddState("Surprised", surprised);
        var contentState = layer.AddState("Content", content);
        var delightedState = layer.AddState("Delighted", delighted);
        var blinkIdleState = layer.AddState("Blink Idle", blinkIdle);
        var blinkContentState = layer.AddState("Blink Content", blinkContent);
        idleState.AddTransition(surprisedState).WhenTrigger("Fall");
        idleState.AddTransition(contentState).WhenTrue("BottomIdle");
        idleState.AddTransition(blinkIdleState).WhenTrigger(BlinkTrigger);
        blinkIdleState.AddTransition(surprisedState).WhenTrigger("Fall");
        blinkIdleState.AddTransition(contentState).WhenTrue("BottomIdle");
        blinkIdleState.AddTransition(idleState).AtExitTime();
        contentState.AddTransition(blinkContentState).WhenTrigger(BlinkTrigger);
        blinkContentState.AddTransition(contentState).AtExitTime();
        surprisedState.AddTransition(contentState).WhenTrue("BottomIdle");
        layer.AddAnyStateTransition(delightedState).WhenTrigger("Collect");
        layer.AddAnyStateTransition(layer.AddState(SadState, sad)).WhenTrigger(LoseTrigger);
        return controller;
    }

    /// <summary>The glow and the halo are drawn at full strength at rest: every state but the collection hides them.</summary>
    private static AnimationClip WithoutGlow(AnimationClip clip) => clip
        .Animate(AnimatedProperty.Alpha, Curves.Hold(0f), GlowPath)
        .Animate(AnimatedProperty.Alpha, Curves.Hold(0f), HaloPath);

    /// <summary>Eyes open at <paramref name="open"/> of their height, shut briefly at <paramref name="at"/> in a loop of <paramref name="length"/>.</summary>
    private static AnimationCurve Blink(float length, float at, float open) => new(
        new Keyframe(0f, open),
        new Keyframe(at, open),
        new Keyframe(at + 0.07f, 0.08f),
        new Keyframe(at + 0.16f, open),
        new Keyframe(length, open));
}
