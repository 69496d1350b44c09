namespace Popfall.Game;

/// <summary>A menu item that Left and Right step through its values when the keys' ring is on it, as they move a slider.</summary>
public interface IKeyStepped
{
    /// <summary>One value on: +1 for Right, -1 for Left.</summary>
    void Step(int direction);
}
