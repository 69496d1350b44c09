namespace Popfall.Game;

// SKELETON
public sealed class FailScreen : Behaviour
{
    public static event Action? OnBuySucceeded;
}
