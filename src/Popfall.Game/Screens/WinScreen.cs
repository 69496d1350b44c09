namespace Popfall.Game;

// SKELETON
public sealed class WinScreen : Behaviour
{
    public static event Action? OnSpawned;
}
