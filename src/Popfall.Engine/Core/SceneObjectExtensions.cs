using System.Diagnostics.CodeAnalysis;

namespace Popfall.Engine;

public static class SceneObjectExtensions
{
    /// <summary>
    /// The one "still exists" test: not null and not yet removed by the engine. An object whose
    /// Destroy is pending is still alive until the frame ends.
    /// </summary>
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? target) =>
        target is not null && !target.IsDestroyed;
}
