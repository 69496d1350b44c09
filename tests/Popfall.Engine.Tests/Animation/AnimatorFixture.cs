namespace Popfall.Engine.Tests.Animation;

/// <summary>
/// A small tile-like object under one controller: "Idle" (no clip), "Popping" (rises one unit
/// over 1 s with events at 0.25, 0.5 and the end, back to idle at its end), "Open" (body at
/// twice its scale while the bool "Open" holds), "Fast" (while the float "Speed" is high) and
/// "Blinking" (a 0.2 s loop fading the body, with an event at 0.1).
/// </summary>
internal sealed class AnimatorFixture
{
    public static readonly Vector3 RestPosition = new(2f, 3f, 0f);
    public static readonly Vector3 BodyRestScale = new(0.5f, 0.5f, 1f);

    public AnimatorFixture(AnimatorController? controller = null)
    {
        Root = new GameObject("tile");
        Root.transform.position = RestPosition;
        Body = new GameObject("Body", Root.transform);
        Body.transform.localScale = BodyRestScale;
        BodyColor = Body.AddComponent<ColorProbe>();
        Events = Root.AddComponent<EventRecorder>();
        Animator = Root.AddComponent<Animator>();
        Animator.controller = controller ?? BuildController(Events.Log);
    }

    public GameObject Root { get; }
    public GameObject Body { get; }
    public ColorProbe BodyColor { get; }
    public EventRecorder Events { get; }
    public Animator Animator { get; }

    public static AnimatorController BuildController(List<string> log)
    {
        var controller = new AnimatorController("tile")
            .AddTrigger("Pop")
            .AddBool("Open")
            .AddFloat("Speed", 1f)
            .AddFloat("Rate", 1f);
        var layer = controller.baseLayer;
        var idle = layer.AddState("Idle");
        var popping = layer.AddState("Popping", new AnimationClip("pop")
            .Animate(AnimatedProperty.PositionY, AnimationCurve.Linear(0f, 0f, 1f, 1f))
            .AddEvent(0.25f, nameof(EventRecorder.OnQuarter))
            .AddEvent(0.5f, nameof(EventRecorder.OnHalfway))
            .AddEvent(1f, _ => log.Add("end")));
        popping.speedParameter = "Rate";
        var open = layer.AddState("Open", new AnimationClip("open")
            .Animate(AnimatedProperty.Scale, AnimationCurve.Constant(0f, 0.1f, 2f), "Body"));
        var fast = layer.AddState("Fast");
        layer.AddState("Blinking", new AnimationClip("blink", isLooping: true) { length = 0.2f }
            .Animate(AnimatedProperty.Alpha, AnimationCurve.Linear(0f, 1f, 0.2f, 0f), "Body")
            .AddEvent(0.1f, nameof(EventRecorder.OnBlink)));

        layer.AddAnyStateTransition(popping).WhenTrigger("Pop");
        popping.AddTransition(idle).AtExitTime(1f);
        idle.AddTransition(open).WhenTrue("Open");
        open.AddTransition(idle).WhenFalse("Open");
        idle.AddTransition(fast).WhenGreater("Speed", 2f);
        fast.AddTransition(idle).WhenLess("Speed", 1f);
        return controller;
    }
}

internal sealed class EventRecorder : Behaviour
{
    public List<string> Log { get; } = new();

    public int Count(string name) => Log.Count(e => e == name);

    public void OnQuarter() => Log.Add("quarter");

    public void OnHalfway() => Log.Add("halfway");

    public void OnBlink() => Log.Add("blink");
}
