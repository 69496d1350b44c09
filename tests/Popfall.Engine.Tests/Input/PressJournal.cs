namespace Popfall.Engine.Tests.InputHandling;

/// <summary>Writes down the presses its object receives as "name.Down" and "name.UpAsButton".</summary>
internal sealed class PressJournal : Behaviour
{
    public List<string>? Journal { get; set; }

    protected internal override void OnPointerDown() => Journal?.Add(gameObject.name + ".Down");

    protected internal override void OnPointerUpAsButton() => Journal?.Add(gameObject.name + ".UpAsButton");
}
