namespace Popfall.Engine;

/// <summary>
/// A behaviour on an interface element (or above the element that was hit) told of a press
/// released over the same element: a tap-anywhere layer, a card that opens.
/// </summary>
public interface IPointerClickHandler
{
    void OnPointerClick();
}
