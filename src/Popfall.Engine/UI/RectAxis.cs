/*
 * Selects width or height for RectTransform.SetSizeWithCurrentAnchors, which needs Horizontal to
 * be 0.
 */
namespace Popfall.Engine;

public enum RectAxis
{
    Horizontal,
    Vertical,
}
