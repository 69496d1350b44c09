namespace Popfall.Game;

// SKELETON
public sealed class CurrencyRewardsManager : Behaviour
{
    public static CurrencyRewardsManager? Instance { get; private set; }
    public uint CurrencyEarnedThisLevel { get; set; }
}
