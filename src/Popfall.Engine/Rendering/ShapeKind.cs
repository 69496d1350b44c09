/*
 * Selects which drawing branch ShapeRenderer takes.
 */
namespace Popfall.Engine;

public enum ShapeKind
{
    Circle,
    Ring,
    Rectangle,
    RoundedRectangle,
    /// <summary>
    /// Fewer than three points draw nothing.
    /// </summary>
    Polygon,
}
