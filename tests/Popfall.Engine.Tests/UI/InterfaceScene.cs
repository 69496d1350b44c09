using System.Numerics;

namespace Popfall.Engine.Tests.UI;

/// <summary>Small builders for interface tests: a canvas, images and buttons placed by canvas units.</summary>
internal static class InterfaceScene
{
    public static Canvas Canvas(int sortingOrder = 0)
    {
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An image whose centre is at <paramref name="center"/> canvas units from the canvas's centre.</summary>
    public static Image Image(Transform parent, string name, Vector2 center, Vector2 size)
    {
        var image = new GameObject(name, parent).AddComponent<Image>();
        image.rectTransform.Place(new Vector2(0.5f), center, size);
        return image;
    }

    public static Button Button(Transform parent, string name, Vector2 center, Vector2 size, Action onClick)
    {
        var button = Image(parent, name, center, size).gameObject.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>Screen pixels (y up) of a canvas point given from the canvas's centre, on a 1080 × 1920 screen.</summary>
    public static Vector2 Screen(Vector2 canvasPoint) => canvasPoint + new Vector2(540f, 960f);
}
