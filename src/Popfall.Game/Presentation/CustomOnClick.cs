namespace Popfall.Game;

/// <summary>Calls what the designer listed when the player presses on the object's collider.</summary>
public sealed class CustomOnClick : Behaviour
{
    public List<Action> onClick = new();

    protected override void OnPointerDown()
    {
        foreach (var callback in onClick)
        {
            callback();
        }
    }
}
