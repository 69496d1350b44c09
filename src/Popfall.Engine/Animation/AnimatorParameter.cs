namespace Popfall.Engine;

/// <summary>A named input of a state machine; bools and triggers hold 0 or 1.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        this.name = name;
        this.type = type;
        this.defaultValue = defaultValue;
        nameHash = Animator.StringToHash(name);
    }

    public string name { get; }

    public AnimatorParameterType type { get; }

    public float defaultValue { get; }

    public int nameHash { get; }

    public override string ToString() => $"{type} \"{name}\"";
}
