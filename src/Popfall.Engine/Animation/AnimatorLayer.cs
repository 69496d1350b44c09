/*
 * Holds the states of one layer, the transitions that can start from any of them, and the state it
 * starts in. Every change first asks the owning controller whether it is frozen, so a layer stays
 * editable exactly as long as its controller does. When the controller freezes, it copies the
 * any-state transitions into an array kept here.
 */
namespace Popfall.Engine;

/// <summary>One state machine of a controller; every layer plays one state at a time, and their tracks combine.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyStateTransitions = new();
    private AnimatorState? _defaultState;

    internal AnimatorLayer(AnimatorController controller, string name)
    {
        Controller = controller;
        this.name = name;
    }

    public string name { get; }

    public IReadOnlyList<AnimatorState> states => _states;

    /// <summary>Tested before the current state's own transitions.</summary>
    public IReadOnlyList<AnimatorTransition> anyStateTransitions => _anyStateTransitions;

    /// <summary>The state the layer starts in: the first one added unless set.</summary>
    public AnimatorState? defaultState
    {
        get => _defaultState;
        set
        {
            Controller.ThrowIfFrozen();
            // Null passes this check and clears the default; the next state added then becomes the
            // default.
            if (value is not null && value.Layer != this)
            {
                throw new ArgumentException($"State \"{value.name}\" is not a state of layer \"{name}\"", nameof(value));
            }
            _defaultState = value;
        }
    }

    internal AnimatorController Controller { get; }

    /// <summary>The transitions from any state, fixed once the controller is in use.</summary>
    internal AnimatorTransition[] FrozenAnyStateTransitions { get; set; } = Array.Empty<AnimatorTransition>();

    public AnimatorState AddState(string stateName, AnimationClip? clip = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(stateName);
        Controller.ThrowIfFrozen();
        // States are looked up by hash, so names must differ in hash within the layer. Another
        // layer may reuse the same name, as only this layer's states are searched.
        if (FindState(Animator.StringToHash(stateName)) is not null)
        {
            throw new ArgumentException($"Layer \"{name}\" already has a state \"{stateName}\"", nameof(stateName));
        }
        var state = new AnimatorState(this, stateName, clip);
        _states.Add(state);
        // Fills the default only while it is null, so a later state does not replace the first one
        // or one set explicitly.
        _defaultState ??= state;
        return state;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        Controller.ThrowIfFrozen();
        var transition = new AnimatorTransition(this, null, destination);
        _anyStateTransitions.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string stateName) => FindState(Animator.StringToHash(stateName));

    /// <summary>
    /// Returns null when nothing matches. At most one state can match, because AddState refuses a
    /// hash already present.
    /// </summary>
    public AnimatorState? FindState(int nameHash)
    {
        foreach (var state in _states)
        {
            if (state.nameHash == nameHash)
            {
                return state;
            }
        }
        return null;
    }

    public override string ToString() => name;
}
