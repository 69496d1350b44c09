using Popfall.Game;

namespace Popfall.Content.Effects;

/// <summary>
/// One effect's template: its objects are made at every instantiation, its animation only at the
/// first. The clip, its curves and the controller never change once an animator plays them, so
/// every instance shares them; an effect appears as often as bubbles pop, and making them afresh
/// each time was most of the cost of a press.
/// </summary>
internal sealed class BurstTemplate
{
    private readonly string _name;
    private readonly float _length;
    private readonly Action<GameObject, AnimationClip?> _build;
    private readonly Lock _preparing = new();
    private AnimatorController? _controller;

    /// <param name="build">Makes the effect's objects under the root and, given a clip, adds their tracks to it.</param>
    public BurstTemplate(string name, float length, Action<GameObject, AnimationClip?> build)
    {
        _name = name;
        _length = length;
        _build = build;
        Prefab = new Prefab(name, Build);
    }

    public Prefab Prefab { get; }

    private void Build(GameObject root)
    {
        root.AddComponent<FallEffect>();
        var controller = Volatile.Read(ref _controller);
        if (controller is null)
        {
            controller = Prepare(root);
        }
        else
        {
            _build(root, null);
        }
        root.AddComponent<Animator>().controller = controller;
    }

    /// <summary>Builds the first instance with a clip to record into, unless another engine prepared the animation meanwhile.</summary>
    private AnimatorController Prepare(GameObject root)
    {
        lock (_preparing)
        {
            if (_controller is not null)
            {
                _build(root, null);
                return _controller;
            }
            var clip = new AnimationClip(_name);
            _build(root, clip);
            clip.length = _length;
            clip.AddEvent(_length, nameof(FallEffect.EndEffect));
            var controller = new AnimatorController(_name);
            controller.baseLayer.AddState("Play", clip);
            Volatile.Write(ref _controller, controller);
            return controller;
        }
    }
}
