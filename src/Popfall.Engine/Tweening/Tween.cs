using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// A value that glides from where its target is to where it should be, in game time. The start
/// value is taken when the tween starts, after its delay; the end value is reached exactly at the
/// end of its duration. A tween dies silently (no completion call) with its target, and stands
/// still while the time scale is 0. Created by the static methods, then set up fluently:
/// <c>Tween.MoveX(transform, -10f, 1f).SetDelay(0.5f).OnComplete(ShowWalls)</c>.
/// </summary>
public sealed class Tween
{
    public const Ease DefaultEase = Ease.OutQuad;

    private readonly TweenProperty _property;
    private readonly Transform? _transform;
    private readonly IColored? _colored;
    private readonly Action<float>? _setter;
    private readonly SceneObject? _target;
    private readonly Vector4 _to;
    private readonly float _duration;
    private readonly double _createdAt;
    private readonly double _createdAtUnscaled;
    private Vector4 _from;
    private bool _hasStarted;
    private SceneObject? _link;
    private float _delay;
    private Ease _ease = DefaultEase;
    private AnimationCurve? _curve;
    private Action? _onComplete;
    private bool _isUnscaled;

    private Tween(TweenProperty property, SceneObject? target, Transform? transform, IColored? colored, Action<float>? setter, Vector4 to, float duration)
    {
        var system = EngineOf(target).Tweens;
        _property = property;
        _target = target;
        _transform = transform;
        _colored = colored;
        _setter = setter;
        _to = to;
        _duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        _createdAt = system.Clock.Time;
        _createdAtUnscaled = system.Clock.UnscaledTime;
        IsActive = true;
        system.Add(this);
    }

    /// <summary>True until the tween has completed, been killed or lost its target.</summary>
    public bool IsActive { get; private set; }

    public static Tween MoveX(Transform target, float to, float duration) =>
        new(TweenProperty.PositionX, target, target, null, null, new Vector4(to, 0f, 0f, 0f), duration);

    public static Tween MoveY(Transform target, float to, float duration) =>
        new(TweenProperty.PositionY, target, target, null, null, new Vector4(to, 0f, 0f, 0f), duration);

    public static Tween Move(Transform target, Vector3 to, float duration) =>
        new(TweenProperty.Position, target, target, null, null, new Vector4(to, 0f), duration);

    public static Tween MoveLocalX(Transform target, float to, float duration) =>
        new(TweenProperty.LocalPositionX, target, target, null, null, new Vector4(to, 0f, 0f, 0f), duration);

    public static Tween MoveLocalY(Transform target, float to, float duration) =>
        new(TweenProperty.LocalPositionY, target, target, null, null, new Vector4(to, 0f, 0f, 0f), duration);

    public static Tween MoveLocal(Transform target, Vector3 to, float duration) =>
        new(TweenProperty.LocalPosition, target, target, null, null, new Vector4(to, 0f), duration);

    /// <summary>Tweens the local scale.</summary>
    public static Tween Scale(Transform target, Vector3 to, float duration) =>
        new(TweenProperty.LocalScale, target, target, null, null, new Vector4(to, 0f), duration);

    /// <summary>Tweens the whole colour, alpha included.</summary>
    public static Tween Tint(IColored target, Color to, float duration) =>
        new(TweenProperty.Tint, target as SceneObject, null, target, null, new Vector4(to.r, to.g, to.b, to.a), duration);

    /// <summary>Tweens only the alpha, leaving the colour to others.</summary>
    public static Tween Fade(IColored target, float toAlpha, float duration) =>
        new(TweenProperty.Alpha, target as SceneObject, null, target, null, new Vector4(toAlpha, 0f, 0f, 0f), duration);

    /// <summary>Calls <paramref name="setter"/> with a value running from <paramref name="from"/> to <paramref name="to"/>; dies with <paramref name="owner"/>.</summary>
    public static Tween Value(SceneObject owner, float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(setter);
        var tween = new Tween(TweenProperty.Value, owner, null, null, setter, new Vector4(to, 0f, 0f, 0f), duration);
        tween._from = new Vector4(from, 0f, 0f, 0f);
        return tween;
    }

    /// <summary>Kills, without completion calls, every running tween whose target or link is <paramref name="target"/>.</summary>
    public static void KillAll(SceneObject target) => target.OwningEngine.Tweens.KillAll(target);

    /// <summary>Waits this many seconds before starting; the start value is taken when the wait ends.</summary>
    public Tween SetDelay(float seconds)
    {
        _delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        _curve = null;
        return this;
    }

    /// <summary>
    /// Eases by a designer curve, read from its first key to its last over the duration. A curve
    /// without keys (a designer field never filled in) keeps the current ease, rather than
    /// leaving the target standing still.
    /// </summary>
    public Tween SetEase(AnimationCurve? curve)
    {
        _curve = curve is { length: > 0 } ? curve : null;
        return this;
    }

    /// <summary>Called once, when the end value has been written.</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete = action;
        return this;
    }

    /// <summary>The tween also dies, silently, with this object.</summary>
    public Tween SetLink(SceneObject owner)
    {
        _link = owner;
        return this;
    }

    /// <summary>Runs in real time, so it moves while the game is paused.</summary>
    public Tween SetUnscaledTime(bool unscaled = true)
    {
        _isUnscaled = unscaled;
        return this;
    }

    /// <summary>Stops where it is; the completion call is not made.</summary>
    public void Kill() => IsActive = false;

    private static GameEngine EngineOf(SceneObject? target) => target?.OwningEngine ?? GameEngine.Current;

    internal bool IsBoundTo(SceneObject target) => ReferenceEquals(_target, target) || ReferenceEquals(_link, target);

    /// <summary>Writes the value for the current time; at the end, completes.</summary>
    internal void Advance(Clock clock)
    {
        if (!IsActive)
        {
            return;
        }
        if ((_target is not null && _target.IsDestroyed) || (_link is not null && _link.IsDestroyed))
        {
            IsActive = false;
            return;
        }
        var elapsed = (_isUnscaled ? clock.UnscaledTime - _createdAtUnscaled : clock.Time - _createdAt) - _delay;
        if (elapsed + GameEngine.TimeEpsilon < 0d)
        {
            return;
        }
        if (!_hasStarted)
        {
            _hasStarted = true;
            if (_property != TweenProperty.Value)
            {
                _from = Read();
            }
        }
        var isDone = elapsed + GameEngine.TimeEpsilon >= _duration;
        var progress = isDone ? 1f : (float)(elapsed / _duration);
        Write(Vector4.Lerp(_from, _to, EasedProgress(progress, isDone)));
        if (!isDone)
        {
            return;
        }
        IsActive = false;
        _onComplete?.Invoke();
    }

    private float EasedProgress(float progress, bool isDone)
    {
        if (_curve is not null)
        {
            return _curve.Evaluate(_curve.startTime + progress * (_curve.endTime - _curve.startTime));
        }
        return isDone ? 1f : Easing.Evaluate(_ease, progress);
    }

    private Vector4 Read()
    {
        switch (_property)
        {
            case TweenProperty.PositionX:
                return new Vector4(_transform!.position.X, 0f, 0f, 0f);
            case TweenProperty.PositionY:
                return new Vector4(_transform!.position.Y, 0f, 0f, 0f);
            case TweenProperty.Position:
                return new Vector4(_transform!.position, 0f);
            case TweenProperty.LocalPositionX:
                return new Vector4(_transform!.localPosition.X, 0f, 0f, 0f);
            case TweenProperty.LocalPositionY:
                return new Vector4(_transform!.localPosition.Y, 0f, 0f, 0f);
            case TweenProperty.LocalPosition:
                return new Vector4(_transform!.localPosition, 0f);
            case TweenProperty.LocalScale:
                return new Vector4(_transform!.localScale, 0f);
            case TweenProperty.Tint:
                {
                    var c = _colored!.color;
                    return new Vector4(c.r, c.g, c.b, c.a);
                }
            case TweenProperty.Alpha:
                return new Vector4(_colored!.color.a, 0f, 0f, 0f);
            default:
                return _from;
        }
    }

    private void Write(Vector4 value)
    {
        var t = _transform;
        switch (_property)
        {
            case TweenProperty.PositionX:
                {
                    var p = t!.position;
                    t.position = p with { X = value.X };
                    break;
                }
            case TweenProperty.PositionY:
                {
                    var p = t!.position;
                    t.position = p with { Y = value.X };
                    break;
                }
            case TweenProperty.Position:
                t!.position = new Vector3(value.X, value.Y, value.Z);
                break;
            case TweenProperty.LocalPositionX:
                t!.localPosition = t.localPosition with { X = value.X };
                break;
            case TweenProperty.LocalPositionY:
                t!.localPosition = t.localPosition with { Y = value.X };
                break;
            case TweenProperty.LocalPosition:
                t!.localPosition = new Vector3(value.X, value.Y, value.Z);
                break;
            case TweenProperty.LocalScale:
                t!.localScale = new Vector3(value.X, value.Y, value.Z);
                break;
            case TweenProperty.Tint:
                _colored!.color = new Color(value.X, value.Y, value.Z, value.W);
                break;
            case TweenProperty.Alpha:
                _colored!.color = _colored.color.WithAlpha(value.X);
                break;
            case TweenProperty.Value:
                _setter!(value.X);
                break;
        }
    }
}
