namespace Popfall.Game;

// SKELETON
public sealed class BuyExtraCards : Behaviour
{
    public static event Action? OnSpawned;
    public static event Action? OnBuySucceeded;
    public static event Action? OnRetryPressed;
}
