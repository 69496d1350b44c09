namespace Popfall.Engine;

/// <summary>
/// A switch: a click flips <see cref="isOn"/> and tells <see cref="onValueChanged"/>. Its
/// <see cref="graphic"/> (a check mark or knob) is shown only while on.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _isOn = true;
    private Graphic? _graphic;

    public ValueChangedEvent<bool> onValueChanged { get; } = new();

    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }
            SetIsOnWithoutNotify(value);
            onValueChanged.Invoke(value);
        }
    }

    /// <summary>Shown while on, hidden while off.</summary>
    public Graphic? graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowState();
        }
    }

    /// <summary>Changes the state without telling the listeners (restoring saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowState();
    }

    protected override void Click() => isOn = !isOn;

    private void ShowState()
    {
        if (_graphic is not null && !_graphic.IsDestroyed)
        {
            _graphic.enabled = _isOn;
        }
    }
}
