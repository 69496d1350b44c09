using System.Collections;

namespace Popfall.Engine;

/// <summary>A running routine owned by a behaviour; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Frames.Push(routine);
    }

    internal Behaviour Owner { get; }
    internal Stack<IEnumerator> Frames { get; } = new();
    internal object? Waiting { get; set; }
    internal double ResumeTime { get; set; }
    internal int LastStepFrame { get; set; }

    public bool IsDone { get; internal set; }
}
