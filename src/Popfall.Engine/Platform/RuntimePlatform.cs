/*
 * Tells platforms apart; ApplicationState.CurrentDesktop picks only among the three desktop ones.
 */
namespace Popfall.Engine;

public enum RuntimePlatform
{
    Windows,
    Linux,
    MacOS,
    Android,
    IPhone,
}
