/*
 * Creates a named child object with a shape renderer and sets its draw order; the overload taking
 * a position builds on the first, then places the child relative to its parent at depth zero.
 */
namespace Popfall.Content.Art;

/// <summary>Shorthand for the shape renderers the templates are made of.</summary>
public static class Shapes
{
    public static ShapeRenderer Add(Transform parent, string name, int sortingOrder)
    {
        var shape = new GameObject(name, parent).AddComponent<ShapeRenderer>();
        shape.sortingOrder = sortingOrder;
        return shape;
    }

    public static ShapeRenderer Add(Transform parent, string name, int sortingOrder, Vector2 at)
    {
        var shape = Add(parent, name, sortingOrder);
        shape.transform.localPosition = new Vector3(at, 0f);
        return shape;
    }
}
