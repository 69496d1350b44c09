namespace Popfall.Engine;

/// <summary>Calls <see cref="onClick"/> when a press that began on it is released over it.</summary>
public sealed class Button : Selectable
{
    public UIEvent onClick { get; } = new();

    protected override void Click() => onClick.Invoke();
}
