using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// A horizontal slider from 0 to 1: a press on it, a quick tap too, and a drag set the value from
/// where the pointer is along its <see cref="track"/>, and <see cref="Step"/> (the keyboard's Left and
/// Right) moves it by <see cref="keyStep"/>. The <see cref="fill"/> image is filled to the value
/// and the <see cref="handle"/> stands at it. Every change tells <see cref="onValueChanged"/>.
/// </summary>
public sealed class Slider : Selectable
{
    private float _value = 1f;

    public ValueChangedEvent<float> onValueChanged { get; } = new();

    /// <summary>The rectangle the value runs along, left (0) to right (1); the slider's own when unset.</summary>
    public RectTransform? track { get; set; }

    /// <summary>Filled horizontally to the value.</summary>
    public Image? fill { get; set; }

    /// <summary>Placed along the track at the value (its anchors are moved).</summary>
    public RectTransform? handle { get; set; }

    /// <summary>How far one <see cref="Step"/> moves the value.</summary>
    public float keyStep { get; set; } = 0.1f;

    public float value
    {
        get => _value;
        set
        {
            var clamped = Math.Clamp(value, 0f, 1f);
            if (clamped == _value)
            {
                return;
            }
            SetValueWithoutNotify(clamped);
            onValueChanged.Invoke(clamped);
        }
    }

    /// <summary>Shows a value without telling the listeners (restoring a saved setting).</summary>
    public void SetValueWithoutNotify(float newValue)
    {
        _value = Math.Clamp(newValue, 0f, 1f);
        ShowValue();
    }

    /// <summary>Moves the value by <paramref name="steps"/> of <see cref="keyStep"/>, kept on whole steps.</summary>
    public void Step(int steps)
    {
        if (!IsInteractable())
        {
            return;
        }
        value = MathF.Round(_value / keyStep + steps) * keyStep;
    }

    protected override void Click()
    {
    }

    protected override void Pressed(Vector2 screenPosition) => SlideTo(screenPosition);

    protected internal override void Awake() => ShowValue();

    protected internal override void Update()
    {
        if (isPressed)
        {
            SlideTo(gameObject.Engine.Input.State.pointerPosition);
        }
    }

    private void SlideTo(Vector2 screenPosition)
    {
        if (!IsInteractable())
        {
            return;
        }
        var along = track ?? RectTransform.Of(gameObject);
        if (along.TryScreenToLocalPoint(screenPosition, out var local))
        {
            var r = along.rect;
            value = r.width > 0f ? (local.X - r.x) / r.width : 0f;
        }
    }

    private void ShowValue()
    {
        if (fill is not null)
        {
            fill.fillMethod = ImageFillMethod.Horizontal;
            fill.fillOrigin = ImageFillOrigin.Left;
            fill.fillAmount = _value;
        }
        if (handle is not null)
        {
            handle.anchorMin = new Vector2(_value, handle.anchorMin.Y);
            handle.anchorMax = new Vector2(_value, handle.anchorMax.Y);
        }
    }
}
