using Popfall.Engine;

namespace Popfall.Game;

internal static class SingletonHolding
{
    /// <summary>
    /// A held singleton counts only while its object lives in the running engine: after a scene
    /// load (or in a new host) the next lookup finds the new one.
    /// </summary>
    public static bool IsHeldInRunningEngine(this Component? held) =>
        held.IsAlive() && held.gameObject.Engine == GameEngine.CurrentOrNull;
}
