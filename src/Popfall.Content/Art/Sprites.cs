namespace Popfall.Content.Art;

/// <summary>Shorthand for the sprite renderers the templates are made of.</summary>
public static class Sprites
{
    public static SpriteRenderer Add(Transform parent, string name, int sortingOrder, Sprite sprite, Vector2 at = default)
    {
        var renderer = new GameObject(name, parent).AddComponent<SpriteRenderer>();
        renderer.transform.localPosition = new Vector3(at, 0f);
        renderer.sprite = sprite;
        renderer.sortingOrder = sortingOrder;
        return renderer;
    }
}
