namespace Popfall.Engine;

/// <summary>A named input of a state machine; bools and triggers hold 0 or 1.</summary>
public sealed record AnimatorParameter(string name, AnimatorParameterType type, float defaultValue)
{
    public int nameHash { get; } = Animator.StringToHash(name);
}
