namespace Popfall.Engine;

/// <summary>
/// A moment of a clip that calls out: a parameterless method, by name, on every enabled
/// behaviour of the animator's object, or a callback given the animator.
/// </summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(float time, string? functionName, Action<Animator>? callback)
    {
        this.time = time;
        this.functionName = functionName;
        this.callback = callback;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float time { get; }

    public string? functionName { get; }

    public Action<Animator>? callback { get; }

    public override string ToString() => functionName ?? callback?.Method.Name ?? "event";
}
