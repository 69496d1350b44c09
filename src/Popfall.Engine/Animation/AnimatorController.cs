/*
 * Gathers parameters, layers, states and transitions while a controller is being built, then turns
 * them into data that animators can read by index. The Add methods throw once the controller is
 * frozen. Freeze walks every layer, resolves its transitions and speed parameters against the
 * finished parameter list, and stores the results on the states and layers themselves. The tracks
 * of all clips share one table of target paths, so an index means the same target in every layer.
 */
namespace Popfall.Engine;

/// <summary>
/// The definition of a state machine, written in code per template: parameters, layers (a base
/// layer is always there), states with their clips, and transitions. One controller may drive
/// many animators; each animator keeps its own parameters and playback. Build it completely,
/// then give it to animators: the first animator that uses it checks it and fixes it.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorLayer> _layers = new();
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<string> _targetPaths = new();
    /// <summary>
    /// Runs parallel to _targetPaths: entry i holds the channels animated on path i, so both lists
    /// must grow together.
    /// </summary>
    private readonly List<AnimatedChannels> _targetChannels = new();
    private readonly Lock _freezing = new();
    /// <summary>
    /// Volatile because Freeze and ThrowIfFrozen read it without the lock; a thread that sees true
    /// also sees everything FreezeOnce wrote before setting it.
    /// </summary>
    private volatile bool _isFrozen;

    public AnimatorController(string name)
    {
        this.name = name;
        // baseLayer reads index 0, so this layer must be added before any other.
        _layers.Add(new AnimatorLayer(this, "Base Layer"));
    }

    public string name { get; }

    public IReadOnlyList<AnimatorLayer> layers => _layers;

    public AnimatorLayer baseLayer => _layers[0];

    public IReadOnlyList<AnimatorParameter> parameters => _parameters;

    internal bool IsFrozen => _isFrozen;

    /// <summary>Distinct target paths of all tracks, and what is animated on each; set when frozen.</summary>
    internal IReadOnlyList<string> TargetPaths => _targetPaths;

    internal IReadOnlyList<AnimatedChannels> TargetChannels => _targetChannels;

    public AnimatorLayer AddLayer(string layerName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(layerName);
        ThrowIfFrozen();
        var layer = new AnimatorLayer(this, layerName);
        _layers.Add(layer);
        return layer;
    }

    public AnimatorController AddTrigger(string parameter) => AddParameter(parameter, AnimatorParameterType.Trigger, 0f);
    /// <summary>
    /// Defaults of every type are kept as a float; true becomes 1 and false becomes 0.
    /// </summary>
    public AnimatorController AddBool(string parameter, bool defaultValue = false) => AddParameter(parameter, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorController AddFloat(string parameter, float defaultValue = 0f) => AddParameter(parameter, AnimatorParameterType.Float, defaultValue);
    public AnimatorController AddInteger(string parameter, int defaultValue = 0) => AddParameter(parameter, AnimatorParameterType.Int, defaultValue);

    public override string ToString() => name;

    /// <summary>
    /// Returns the position in _parameters, or -1 if no hash matches. Parameters are only ever
    /// appended, so an index stays valid once found.
    /// </summary>
    internal int FindParameter(int nameHash)
    {
        for (var i = 0; i < _parameters.Count; i++)
        {
            if (_parameters[i].nameHash == nameHash)
            {
                return i;
            }
        }
        return -1;
    }

    internal void ThrowIfFrozen()
    {
        if (IsFrozen)
        {
            throw new InvalidOperationException($"Controller \"{name}\" is already in use by an animator; build it completely before that");
        }
    }

    /// <summary>Checks every transition and lays out the targets its clips animate; from then on nothing changes.</summary>
    /// <remarks>Engines on other threads may share a controller: the first to use it freezes it, the others wait for that.</remarks>
    internal void Freeze()
    {
        if (_isFrozen)
        {
            return;
        }
        lock (_freezing)
        {
            // A thread that waited for the lock finds the work done here and must not repeat it.
            if (!_isFrozen)
            {
                FreezeOnce();
            }
        }
    }

    private void FreezeOnce()
    {
        foreach (var layer in _layers)
        {
            foreach (var transition in layer.anyStateTransitions)
            {
                transition.Resolve(this);
            }
            layer.FrozenAnyStateTransitions = layer.anyStateTransitions.ToArray();
            foreach (var state in layer.states)
            {
                foreach (var transition in state.transitions)
                {
                    transition.Resolve(this);
                }
                ResolveSpeedParameter(state);
                // The clip is frozen first, so the tracks and StillSpans read below come from the
                // frozen clip.
                state.clip?.Freeze();
                state.TrackTargets = LayOutTracks(state.clip);
                state.FrozenTransitions = state.transitions.ToArray();
                // Transitions from any state can also leave this state, so a timed one on the
                // layer sets the flag even when the state has none of its own.
                state.HasTimedTransitions = state.transitions.Any(t => t.hasExitTime) || layer.anyStateTransitions.Any(t => t.hasExitTime);
                if (state.clip is { } clip)
                {
                    state.StillSpans = clip.StillSpans;
                }
            }
        }
        // Set last, so no other thread skips the lock while results are incomplete. If a check
        // above throws, the flag stays false and the next Freeze starts again; paths already laid
        // out are found and keep their indices.
        _isFrozen = true;
    }

    private AnimatorController AddParameter(string parameter, AnimatorParameterType type, float defaultValue)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(parameter);
        ThrowIfFrozen();
        // Compares hashes, not text, because lookups use the hash: a second parameter with an
        // equal hash could never be found.
        if (FindParameter(Animator.StringToHash(parameter)) >= 0)
        {
            throw new ArgumentException($"Controller \"{name}\" already has a parameter \"{parameter}\"", nameof(parameter));
        }
        _parameters.Add(new AnimatorParameter(parameter, type, defaultValue));
        return this;
    }

    private void ResolveSpeedParameter(AnimatorState state)
    {
        if (state.speedParameter is null)
        {
            return;
        }
        var index = FindParameter(Animator.StringToHash(state.speedParameter));
        // The index test must come first, since -1 cannot be used to read the list.
        if (index < 0 || _parameters[index].type != AnimatorParameterType.Float)
        {
            throw new InvalidOperationException($"In controller \"{name}\", state \"{state.name}\" takes its speed from \"{state.speedParameter}\", which is not a float parameter of the controller");
        }
        state.SpeedParameterIndex = index;
    }

    /// <summary>
    /// Returns, for each track of the clip, the index of its path in _targetPaths, adding paths not
    /// seen before. With an empty table, tracks on "a", "b", "a" give 0, 1, 0. A state without a
    /// clip gets an empty array.
    /// </summary>
    private int[] LayOutTracks(AnimationClip? clip)
    {
        if (clip is null)
        {
            return Array.Empty<int>();
        }
        var targets = new int[clip.tracks.Count];
        for (var i = 0; i < targets.Length; i++)
        {
            var track = clip.tracks[i];
            var index = _targetPaths.IndexOf(track.path);
            if (index < 0)
            {
                index = _targetPaths.Count;
                _targetPaths.Add(track.path);
                _targetChannels.Add(AnimatedChannels.None);
            }
            // Merges with what earlier tracks, clips and layers animate on the same path, so
            // nothing already recorded is lost.
            _targetChannels[index] |= track.Channels;
            targets[i] = index;
        }
        return targets;
    }
}
