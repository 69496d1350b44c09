using System.Collections.Concurrent;
using System.Reflection;

namespace Popfall.Engine;

/// <summary>
/// Plays a controller's state machine on its object, in game time, once per frame after
/// LateUpdate. Parameters (triggers, bools, floats, ints) drive the transitions; <see cref="Play(string, int, float)"/>
/// jumps to a state. Tracks move their targets relative to the pose those had when the
/// animator first ran, so designers' positions, scales and colours are kept; a value is only
/// written when it changes. While the animator is disabled nothing advances and nothing is written.
/// </summary>
public sealed class Animator : Behaviour
{
    private const int MaxStateSwitchesByEventsPerFrame = 8;
    private const double MinLoopLength = 1e-4;
    private static readonly ConcurrentDictionary<(Type Type, string Name), MethodInfo?> EventMethods = new();

    private AnimatorController? _controller;
    // Whether a pose was written since the layers started; each layer keeps what it was made of.
    private bool _isPoseWritten;
    // Counts writes of parameters: transitions that only test parameters need no new look while it stays.
    private int _parameterWrites;
    // Set after a frame in which nothing happened in states whose time makes no difference (a
    // clip of no length, or none): until a parameter is written or a state played, a frame
    // would change nothing again.
    private bool _isQuiet;
    private int _quietParameterWrites;

    /// <summary>Where the engine's animator system keeps this animator; −1 once it left.</summary>
    internal int SystemIndex = -1;
    private float[] _values = Array.Empty<float>();
    private AnimatorLayerPlayback[] _layers = Array.Empty<AnimatorLayerPlayback>();
    private AnimatorTransition?[] _chosen = Array.Empty<AnimatorTransition?>();
    // Per layer and track, the curve segment the last sample fell in, where the next search starts.
    private int[][] _segments = Array.Empty<int[]>();
    private AnimatedTarget[]? _targets;
    private HashSet<int>? _reportedParameters;
    private HashSet<string>? _reportedEvents;

    private enum EventRun
    {
        Done,
        StateChanged,
        Stopped,
    }

    /// <summary>Setting it starts every layer in its default state with the controller's default parameters.</summary>
    public AnimatorController? controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(value, _controller))
            {
                return;
            }
            value?.Freeze();
            _controller = value;
            _targets = null;
            StartLayers();
        }
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float speed { get; set; } = 1f;

    public AnimatorUpdateMode updateMode { get; set; } = AnimatorUpdateMode.Normal;

    public int layerCount => _layers.Length;

    /// <summary>A stable id for a parameter or state name, for callers that look names up once.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var hash = 2166136261u;
            foreach (var c in name)
            {
                hash = (hash ^ c) * 16777619u;
            }
            return (int)hash;
        }
    }

    public void SetTrigger(string name) => SetValue(StringToHash(name), name, AnimatorParameterType.Trigger, 1f);
    public void SetTrigger(int id) => SetValue(id, null, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => SetValue(StringToHash(name), name, AnimatorParameterType.Trigger, 0f);
    public void ResetTrigger(int id) => SetValue(id, null, AnimatorParameterType.Trigger, 0f);
    public void SetBool(string name, bool value) => SetValue(StringToHash(name), name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public void SetBool(int id, bool value) => SetValue(id, null, AnimatorParameterType.Bool, value ? 1f : 0f);
    public bool GetBool(string name) => GetValue(StringToHash(name), name, AnimatorParameterType.Bool) != 0f;
    public bool GetBool(int id) => GetValue(id, null, AnimatorParameterType.Bool) != 0f;
    public void SetFloat(string name, float value) => SetValue(StringToHash(name), name, AnimatorParameterType.Float, value);
    public void SetFloat(int id, float value) => SetValue(id, null, AnimatorParameterType.Float, value);
    public float GetFloat(string name) => GetValue(StringToHash(name), name, AnimatorParameterType.Float);
    public float GetFloat(int id) => GetValue(id, null, AnimatorParameterType.Float);
    public void SetInteger(string name, int value) => SetValue(StringToHash(name), name, AnimatorParameterType.Int, value);
    public void SetInteger(int id, int value) => SetValue(id, null, AnimatorParameterType.Int, value);
    public int GetInteger(string name) => (int)GetValue(StringToHash(name), name, AnimatorParameterType.Int);
    public int GetInteger(int id) => (int)GetValue(id, null, AnimatorParameterType.Int);

    /// <summary>
    /// Switches to a state at once, at <paramref name="normalizedTime"/> (0 = its start, 0.5 = halfway
    /// through its first pass). Layer −1 takes the first layer that has the state.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) =>
        Play(StringToHash(stateName), stateName, layer, normalizedTime);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f) =>
        Play(stateNameHash, null, layer, normalizedTime);

    /// <summary>
    /// Starts over as if the controller had just been set: every layer in its default state from
    /// its start, every parameter at its default. An object used again (from a pool) plays anew.
    /// </summary>
    public void Rebind()
    {
        Stir();
        var definition = _controller;
        if (definition is null || _layers.Length != definition.layers.Count || _values.Length != definition.parameters.Count)
        {
            StartLayers();
            return;
        }
        for (var i = 0; i < _values.Length; i++)
        {
            _values[i] = definition.parameters[i].defaultValue;
        }
        _parameterWrites++;
        var frame = gameObject.Engine.Clock.FrameCount;
        for (var i = 0; i < _layers.Length; i++)
        {
            if (definition.layers[i].defaultState is { } state)
            {
                _layers[i].Enter(state, 0f, frame);
            }
        }
        Array.Clear(_chosen);
    }

    public string? GetCurrentStateName(int layer = 0) =>
        layer >= 0 && layer < _layers.Length ? _layers[layer].State?.name : null;

    public bool IsInState(string stateName, int layer = 0) => GetCurrentStateName(layer) == stateName;

    /// <summary>How far the current state has played: 1 per pass, counting loops.</summary>
    public float GetNormalizedTime(int layer = 0) =>
        layer >= 0 && layer < _layers.Length ? (float)_layers[layer].NormalizedTime : 0f;

    /// <summary>The time within the current state's clip that the layer's pose is taken at.</summary>
    internal float GetSampleTime(int layer) => _layers[layer].SampleTime;

    protected internal override void Awake() => gameObject.Engine.Animators.Register(this);

    protected internal override void OnDestroy() => gameObject.Engine.Animators.OnDestroyed();

    /// <summary>Something from outside may change what the next frame does: a resting animator runs again.</summary>
    private void Stir()
    {
        if (_isQuiet)
        {
            _isQuiet = false;
            gameObject.Engine.Animators.SetResting(this, false);
        }
    }

    internal void Tick(Clock clock)
    {
        if (!IsLive || _controller is null || (_isQuiet && _quietParameterWrites == _parameterWrites))
        {
            return;
        }
        _isQuiet = false;
        _targets ??= BindTargets(_controller);
        var deltaTime = (updateMode == AnimatorUpdateMode.UnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime) * speed;
        var frame = clock.FrameCount;
        var entries = Entries();
        for (var i = 0; i < _layers.Length; i++)
        {
            var layer = _layers[i];
            if (layer.State is null)
            {
                continue;
            }
            if (layer.EnteredFrame != frame)
            {
                layer.Time = Math.Max(0d, layer.Time + deltaTime * (double)StateSpeed(layer.State));
            }
            if (!FireDueEvents(layer))
            {
                return;
            }
        }
        TakeTransitions(frame);
        if (IsLive && _targets is not null && !IsPoseUnchanged())
        {
            WritePose();
        }
        if (IsLive && entries == Entries() && IsTimeless())
        {
            _isQuiet = true;
            _quietParameterWrites = _parameterWrites;
            gameObject.Engine.Animators.SetResting(this, true);
        }
    }

    private long Entries()
    {
        var entries = 0L;
        for (var i = 0; i < _layers.Length; i++)
        {
            entries += _layers[i].Entries;
        }
        return entries;
    }

    /// <summary>Whether every layer's state plays a clip of no length, or none: its time changes nothing, not even its normalised time.</summary>
    private bool IsTimeless()
    {
        for (var i = 0; i < _layers.Length; i++)
        {
            if (_layers[i].State is { } state && state.length > 0f)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Whether the pose written last is still the pose: no layer has entered a state since, and
    /// each layer's sample time lies in the same still span of its clip as when it was written
    /// (a tile held still, an ended squash, the open eyes between two blinks). Writing it again
    /// would change nothing, so the curves are left unsampled. Notes each layer's sample time.
    /// </summary>
    private bool IsPoseUnchanged()
    {
        var unchanged = _isPoseWritten;
        for (var i = 0; i < _layers.Length; i++)
        {
            var layer = _layers[i];
            var time = layer.SampleTime;
            var span = layer.State is { } state ? state.StillSpanAt(time, layer.PosedSpan) : 0;
            if (span < 0 || span != layer.PosedSpan || layer.Entries != layer.PosedEntries)
            {
                unchanged = false;
            }
            layer.PosedTime = time;
            layer.PosedSpan = span;
            layer.PosedEntries = layer.Entries;
        }
        _isPoseWritten = true;
        return unchanged;
    }

    private void StartLayers()
    {
        _isPoseWritten = false;
        Stir();
        var definition = _controller;
        if (definition is null)
        {
            _values = Array.Empty<float>();
            _layers = Array.Empty<AnimatorLayerPlayback>();
            _chosen = Array.Empty<AnimatorTransition?>();
            _segments = Array.Empty<int[]>();
            return;
        }
        _values = new float[definition.parameters.Count];
        for (var i = 0; i < _values.Length; i++)
        {
            _values[i] = definition.parameters[i].defaultValue;
        }
        _parameterWrites++;
        var frame = gameObject.Engine.Clock.FrameCount;
        _layers = new AnimatorLayerPlayback[definition.layers.Count];
        for (var i = 0; i < _layers.Length; i++)
        {
            _layers[i] = new AnimatorLayerPlayback();
            if (definition.layers[i].defaultState is { } state)
            {
                _layers[i].Enter(state, 0f, frame);
            }
        }
        _chosen = new AnimatorTransition?[_layers.Length];
        _segments = new int[_layers.Length][];
        for (var i = 0; i < _layers.Length; i++)
        {
            var tracks = 0;
            foreach (var state in definition.layers[i].states)
            {
                tracks = Math.Max(tracks, state.clip?.FrozenTracks.Length ?? 0);
            }
            _segments[i] = new int[tracks];
        }
    }

    private void Play(int stateNameHash, string? stateName, int layer, float normalizedTime)
    {
        Stir();
        var label = stateName ?? $"#{stateNameHash}";
        if (_controller is null)
        {
            Log.Warning($"The animator of \"{gameObject.name}\" has no controller and cannot play \"{label}\"");
            return;
        }
        if (layer < -1 || layer >= _layers.Length)
        {
            Log.Warning($"The animator of \"{gameObject.name}\" has no layer {layer} to play \"{label}\" on");
            return;
        }
        var time = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        var first = layer < 0 ? 0 : layer;
        var last = layer < 0 ? _layers.Length - 1 : layer;
        for (var i = first; i <= last; i++)
        {
            var state = _controller.layers[i].FindState(stateNameHash);
            if (state is not null)
            {
                _layers[i].Enter(state, time, gameObject.Engine.Clock.FrameCount);
                return;
            }
        }
        Log.Warning(layer < 0
            ? $"The animator of \"{gameObject.name}\" has no state \"{label}\""
            : $"The animator of \"{gameObject.name}\" has no state \"{label}\" on layer {layer}");
    }

    private void SetValue(int id, string? name, AnimatorParameterType type, float value)
    {
        var index = ParameterIndex(id, name, type);
        if (index >= 0)
        {
            _values[index] = value;
            _parameterWrites++;
            Stir();
        }
    }

    private float GetValue(int id, string? name, AnimatorParameterType type)
    {
        var index = ParameterIndex(id, name, type);
        return index >= 0 ? _values[index] : 0f;
    }

    /// <summary>The parameter's slot, or −1 with one warning per animator and parameter when it is missing or of another kind.</summary>
    private int ParameterIndex(int id, string? name, AnimatorParameterType type)
    {
        var index = _controller?.FindParameter(id) ?? -1;
        if (index >= 0 && _controller!.parameters[index].type == type)
        {
            return index;
        }
        _reportedParameters ??= new HashSet<int>();
        if (_reportedParameters.Add(id))
        {
            var label = index >= 0 ? _controller!.parameters[index].name : name ?? $"#{id}";
            Log.Warning(index >= 0
                ? $"The animator of \"{gameObject.name}\": parameter \"{label}\" is a {_controller!.parameters[index].type}, not a {type}"
                : $"The animator of \"{gameObject.name}\": parameter \"{label}\" does not exist");
        }
        return -1;
    }

    private float StateSpeed(AnimatorState state) =>
        state.SpeedParameterIndex >= 0 ? state.speed * _values[state.SpeedParameterIndex] : state.speed;

    /// <summary>
    /// Every layer picks its transition against the same parameters; then the triggers they asked
    /// for are used up. A layer that found none in its state keeps that answer while no parameter
    /// is written, unless a transition there waits for an exit time.
    /// </summary>
    private void TakeTransitions(int frame)
    {
        var any = false;
        for (var i = 0; i < _layers.Length; i++)
        {
            var layer = _layers[i];
            var state = layer.State;
            // Nothing is chosen yet: every slot is empty between frames.
            if (state is null || (!state.HasTimedTransitions && layer.CheckedEntries == layer.Entries && layer.CheckedParameterWrites == _parameterWrites))
            {
                continue;
            }
            _chosen[i] = FindTransition(i);
            if (_chosen[i] is null)
            {
                layer.CheckedEntries = layer.Entries;
                layer.CheckedParameterWrites = _parameterWrites;
            }
            any |= _chosen[i] is not null;
        }
        if (!any)
        {
            return;
        }
        for (var i = 0; i < _chosen.Length; i++)
        {
            if (_chosen[i] is { } transition)
            {
                ConsumeTriggers(transition);
            }
        }
        for (var i = 0; i < _chosen.Length; i++)
        {
            var transition = _chosen[i];
            _chosen[i] = null;
            if (transition is null)
            {
                continue;
            }
            _layers[i].Enter(transition.destination, 0f, frame);
            if (!FireDueEvents(_layers[i]))
            {
                Array.Clear(_chosen);
                return;
            }
        }
    }

    private AnimatorTransition? FindTransition(int layerIndex)
    {
        var playback = _layers[layerIndex];
        var state = playback.State!;
        var anyState = state.Layer.FrozenAnyStateTransitions;
        for (var i = 0; i < anyState.Length; i++)
        {
            var transition = anyState[i];
            if ((transition.destination != state || transition.canTransitionToSelf) && IsSatisfied(transition, playback))
            {
                return transition;
            }
        }
        var own = state.FrozenTransitions;
        for (var i = 0; i < own.Length; i++)
        {
            if (IsSatisfied(own[i], playback))
            {
                return own[i];
            }
        }
        return null;
    }

    private bool IsSatisfied(AnimatorTransition transition, AnimatorLayerPlayback playback)
    {
        if (transition.hasExitTime && playback.NormalizedTime + GameEngine.TimeEpsilon < transition.exitTime)
        {
            return false;
        }
        var conditions = transition.FrozenConditions;
        var indices = transition.ParameterIndices;
        for (var i = 0; i < conditions.Length; i++)
        {
            var condition = conditions[i];
            var value = _values[indices[i]];
            var holds = condition.mode switch
            {
                AnimatorConditionMode.If => value != 0f,
                AnimatorConditionMode.IfNot => value == 0f,
                AnimatorConditionMode.Greater => value > condition.threshold,
                AnimatorConditionMode.Less => value < condition.threshold,
                AnimatorConditionMode.Equal => value == condition.threshold,
                AnimatorConditionMode.NotEqual => value != condition.threshold,
                _ => false,
            };
            if (!holds)
            {
                return false;
            }
        }
        return true;
    }

    private void ConsumeTriggers(AnimatorTransition transition)
    {
        var indices = transition.ParameterIndices;
        for (var i = 0; i < indices.Length; i++)
        {
            if (_controller!.parameters[indices[i]].type == AnimatorParameterType.Trigger)
            {
                _values[indices[i]] = 0f;
                _parameterWrites++;
            }
        }
    }

    /// <summary>Fires the current state's events up to its time; false when an event switched the animator off or destroyed it.</summary>
    private bool FireDueEvents(AnimatorLayerPlayback layer)
    {
        for (var switches = 0; switches < MaxStateSwitchesByEventsPerFrame; switches++)
        {
            switch (FireEventsOfCurrentState(layer))
            {
                case EventRun.Done:
                    return true;
                case EventRun.Stopped:
                    return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Each event fires once per pass of the clip: at each time it lies in since the last call
    /// (its entry time included), however large the frame's step, once per loop for looping clips.
    /// </summary>
    private EventRun FireEventsOfCurrentState(AnimatorLayerPlayback layer)
    {
        var state = layer.State;
        var clip = state?.clip;
        var from = layer.EventCursor;
        var to = layer.Time;
        var inclusive = layer.IsEventCursorInclusive;
        layer.EventCursor = to;
        layer.IsEventCursorInclusive = false;
        if (clip is null || clip.FrozenEvents.Length == 0)
        {
            return EventRun.Done;
        }
        var definition = _controller;
        var entries = layer.Entries;
        var events = clip.FrozenEvents;
        double length = clip.length;
        var isLooping = clip.isLooping && length > MinLoopLength;
        var firstPass = isLooping ? Math.Floor(from / length) : 0d;
        var lastPass = isLooping ? Math.Floor((to + GameEngine.TimeEpsilon) / length) : 0d;
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            for (var i = 0; i < events.Length; i++)
            {
                var occurrence = pass * length + events[i].time;
                if (inclusive ? occurrence < from - GameEngine.TimeEpsilon : occurrence <= from + GameEngine.TimeEpsilon)
                {
                    continue;
                }
                if (occurrence > to + GameEngine.TimeEpsilon)
                {
                    break;
                }
                Fire(events[i], state!);
                if (!IsLive || !ReferenceEquals(_controller, definition))
                {
                    return EventRun.Stopped;
                }
                if (layer.Entries != entries)
                {
                    return EventRun.StateChanged;
                }
            }
        }
        return EventRun.Done;
    }

    private void Fire(AnimationEvent e, AnimatorState state)
    {
        if (e.callback is { } callback)
        {
            Call(callback, this);
            return;
        }
        var name = e.functionName!;
        var components = gameObject.Components;
        var received = false;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour receiver || receiver is Animator || !receiver.isActiveAndEnabled)
            {
                continue;
            }
            var method = EventMethods.GetOrAdd((receiver.GetType(), name), static key =>
                key.Type.GetMethod(key.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
            if (method is null)
            {
                continue;
            }
            received = true;
            Call(method, receiver);
        }
        if (!received)
        {
            _reportedEvents ??= new HashSet<string>();
            if (_reportedEvents.Add(name))
            {
                Log.Error($"Animation event \"{name}\" of state \"{state.name}\" on \"{gameObject.name}\" has no receiver: no enabled behaviour there has a parameterless method of that name");
            }
        }
    }

    private void Call(Action<Animator> callback, Animator animator)
    {
        if (!gameObject.Engine.CatchBehaviourExceptions)
        {
            callback(animator);
            return;
        }
        try
        {
            callback(animator);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, this);
        }
    }

    private void Call(MethodInfo method, Behaviour receiver)
    {
        if (!gameObject.Engine.CatchBehaviourExceptions)
        {
            method.Invoke(receiver, BindingFlags.DoNotWrapExceptions, null, null, null);
            return;
        }
        try
        {
            method.Invoke(receiver, BindingFlags.DoNotWrapExceptions, null, null, null);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, receiver);
        }
    }

    private void WritePose()
    {
        var targets = _targets!;
        for (var i = 0; i < targets.Length; i++)
        {
            targets[i].ClearFrame();
        }
        for (var i = 0; i < _layers.Length; i++)
        {
            var state = _layers[i].State;
            var clip = state?.clip;
            if (clip is null)
            {
                continue;
            }
            var time = _layers[i].PosedTime;
            var tracks = clip.FrozenTracks;
            var trackTargets = state!.TrackTargets;
            var segments = _segments[i];
            for (var t = 0; t < tracks.Length; t++)
            {
                var track = tracks[t];
                targets[trackTargets[t]].Accumulate(track, track.curve.Evaluate(time, ref segments[t]));
            }
        }
        for (var i = 0; i < targets.Length; i++)
        {
            targets[i].Write();
        }
    }

    /// <summary>Finds each animated object and takes its rest pose: done once, when the animator first runs.</summary>
    private AnimatedTarget[] BindTargets(AnimatorController definition)
    {
        var paths = definition.TargetPaths;
        var channels = definition.TargetChannels;
        var targets = new AnimatedTarget[paths.Count];
        for (var i = 0; i < targets.Length; i++)
        {
            var target = FindTarget(paths[i]);
            if (target is null)
            {
                Log.Warning($"The animator of \"{gameObject.name}\" (controller \"{definition.name}\") finds no child at \"{paths[i]}\"; its tracks are skipped");
            }
            IColored? colored = null;
            if (target is not null && (channels[i] & AnimatedChannels.Color) != 0)
            {
                colored = target.gameObject.GetComponent<IColored>();
                if (colored is null)
                {
                    Log.Warning($"The animator of \"{gameObject.name}\" (controller \"{definition.name}\") animates the colour of \"{target.name}\", which has no coloured component; those tracks are skipped");
                }
            }
            targets[i] = new AnimatedTarget(target, colored, channels[i]);
        }
        return targets;
    }

    private Transform? FindTarget(string path)
    {
        var current = transform;
        if (path.Length == 0)
        {
            return current;
        }
        foreach (var childName in path.Split('/'))
        {
            Transform? next = null;
            for (var i = 0; i < current.childCount; i++)
            {
                if (current.GetChild(i).name == childName)
                {
                    next = current.GetChild(i);
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }
}
