namespace Popfall.Engine;

/// <summary>
/// Shows the children of its element only inside the element's rectangle, and lets the pointer
/// reach them only there: a scrolling list slides out of sight at its edges instead of over
/// what is around it. The element itself is drawn as usual.
/// </summary>
public sealed class RectMask : Behaviour
{
    protected internal override void Awake() => RectTransform.Of(gameObject);
}
