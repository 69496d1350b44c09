namespace Popfall.Engine;

/// <summary>
/// A move from one state (or from any state) to another, taken at once when all its conditions
/// hold and, if it has one, its exit time has been reached. Triggers it asks for are used up.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorLayer _layer;
    private readonly List<AnimatorCondition> _conditions = new();
    private bool _hasExitTime;
    private float _exitTime = 1f;
    private bool _canTransitionToSelf;

    internal AnimatorTransition(AnimatorLayer layer, AnimatorState? source, AnimatorState destination)
    {
        _layer = layer;
        this.source = source;
        this.destination = destination;
    }

    /// <summary>Null for a transition from any state.</summary>
    public AnimatorState? source { get; }

    public AnimatorState destination { get; }

    public IReadOnlyList<AnimatorCondition> conditions => _conditions;

    public bool hasExitTime => _hasExitTime;

    /// <summary>Normalised time of the source state (1 = the end of its first pass) from which the transition may be taken.</summary>
    public float exitTime => _exitTime;

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf => _canTransitionToSelf;

    /// <summary>Parameter indices of the conditions, resolved when the controller is first used.</summary>
    internal int[] ParameterIndices { get; private set; } = Array.Empty<int>();

    /// <summary>The conditions, fixed once the controller is in use.</summary>
    internal AnimatorCondition[] FrozenConditions { get; private set; } = Array.Empty<AnimatorCondition>();

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(parameter);
        _layer.Controller.ThrowIfFrozen();
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition WhenTrigger(string trigger) => When(trigger, AnimatorConditionMode.If);
    public AnimatorTransition WhenTrue(string boolean) => When(boolean, AnimatorConditionMode.If);
    public AnimatorTransition WhenFalse(string boolean) => When(boolean, AnimatorConditionMode.IfNot);
    public AnimatorTransition WhenGreater(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Greater, threshold);
    public AnimatorTransition WhenLess(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Less, threshold);
    public AnimatorTransition WhenEqual(string integer, int value) => When(integer, AnimatorConditionMode.Equal, value);
    public AnimatorTransition WhenNotEqual(string integer, int value) => When(integer, AnimatorConditionMode.NotEqual, value);

    /// <summary>Not before the source state has played this far (1 = one whole pass).</summary>
    public AnimatorTransition AtExitTime(float normalizedTime = 1f)
    {
        _layer.Controller.ThrowIfFrozen();
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, $"The exit time of {this} must be 0 or more");
        }
        _hasExitTime = true;
        _exitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition AllowTransitionToSelf()
    {
        _layer.Controller.ThrowIfFrozen();
        _canTransitionToSelf = true;
        return this;
    }

    public override string ToString() => $"the transition from {source?.name ?? "any state"} to {destination.name}";

    internal void Resolve(AnimatorController controller)
    {
        if (!_hasExitTime && _conditions.Count == 0)
        {
            throw new InvalidOperationException($"In controller \"{controller.name}\", {this} has neither a condition nor an exit time: it would be taken every frame");
        }
        if (destination.Layer != _layer)
        {
            throw new InvalidOperationException($"In controller \"{controller.name}\", {this} leads to a state of another layer");
        }
        var indices = new int[_conditions.Count];
        for (var i = 0; i < _conditions.Count; i++)
        {
            var condition = _conditions[i];
            var index = controller.FindParameter(Animator.StringToHash(condition.parameter));
            if (index < 0)
            {
                throw new InvalidOperationException($"In controller \"{controller.name}\", {this} tests the parameter \"{condition.parameter}\", which the controller does not declare");
            }
            var type = controller.parameters[index].type;
            var fits = condition.mode switch
            {
                AnimatorConditionMode.If => type is AnimatorParameterType.Trigger or AnimatorParameterType.Bool,
                AnimatorConditionMode.IfNot => type is AnimatorParameterType.Bool,
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
                AnimatorConditionMode.Equal or AnimatorConditionMode.NotEqual => type is AnimatorParameterType.Int,
                _ => false,
            };
            if (!fits)
            {
                throw new InvalidOperationException($"In controller \"{controller.name}\", {this} tests the {type} \"{condition.parameter}\" with {condition.mode}, which does not apply to it");
            }
            indices[i] = index;
        }
        ParameterIndices = indices;
        FrozenConditions = _conditions.ToArray();
    }
}
