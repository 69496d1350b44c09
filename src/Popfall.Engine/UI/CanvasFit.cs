using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// How large a canvas may draw and still show all of itself: the largest interface scale, up to
/// the one wanted, at which every text, button and pressable picture of the canvas lies inside
/// the play area (a scrolling viewport's mask stands for what it holds). An element's edge may lie on the play area's edge (a backdrop, a bar along the
/// top); otherwise it keeps a margin from it. The layout is measured as anchored, before any
/// animation of the elements' transforms, so a card scaling in is measured at its resting size.
/// </summary>
public static class CanvasFit
{
    private const float Flush = 0.5f;
    private const float Rounding = 0.01f;
    private const int Steps = 14;

    /// <summary>The largest scale in [<paramref name="smallest"/>, <paramref name="wanted"/>] at which the canvas fits; <paramref name="smallest"/> when none does.</summary>
    public static float LargestScale(Canvas canvas, float wanted, float margin, float smallest = 0.25f)
    {
        if (wanted <= smallest || Fits(canvas, wanted, margin))
        {
            return Math.Max(wanted, smallest);
        }
        var low = smallest;
        var high = wanted;
        for (var i = 0; i < Steps; i++)
        {
            var middle = (low + high) * 0.5f;
            if (Fits(canvas, middle, margin))
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }
        return low;
    }

    /// <summary>Whether every measured element of the canvas lies inside the play area when the canvas draws at <paramref name="scale"/>.</summary>
    public static bool Fits(Canvas canvas, float scale, float margin)
    {
        var area = AreaAt(canvas, scale);
        return FitsUnder(canvas.transform, area, Vector2.Zero, area, margin);
    }

    /// <summary>The play area in canvas units, centred on the origin, when the canvas draws at <paramref name="scale"/>.</summary>
    public static Rect AreaAt(Canvas canvas, float scale)
    {
        var renderer = canvas.gameObject.Engine.Renderer;
        var pixelsPerUnit = canvas.scaleFactor / MathF.Max(0.01f, canvas.interfaceScale) * MathF.Max(0.01f, scale);
        var size = new Vector2(renderer.ScreenWidth, renderer.ScreenHeight) / pixelsPerUnit;
        return new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
    }

    /// <summary>
    /// Every measured element at and under <paramref name="node"/>, whose rectangle is
    /// <paramref name="rect"/> around its pivot at <paramref name="origin"/> (canvas units).
    /// </summary>
    private static bool FitsUnder(Transform node, Rect rect, Vector2 origin, Rect area, float margin)
    {
        var go = node.gameObject;
        if (!go.activeSelf)
        {
            return true;
        }
        var placed = rect.Offset(origin);
        // Whatever scrolls inside a mask shows only within it: the mask stands for it, and may
        // reach the play area's edge, since only what it shows is seen.
        if (go.GetComponent<RectMask>() is { enabled: true })
        {
            return Inside(placed, area, 0f);
        }
        if (IsMeasured(go) && !Inside(placed, area, margin))
        {
            return false;
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.gameObject.GetComponent<RectTransform>() is not { } layout)
            {
                if (!FitsUnder(child, rect, origin, area, margin))
                {
                    return false;
                }
                continue;
            }
            var size = rect.size * (layout.anchorMax - layout.anchorMin) + layout.sizeDelta;
            var pivotAt = rect.min + rect.size * Vector2.Lerp(layout.anchorMin, layout.anchorMax, layout.pivot) + layout.anchoredPosition;
            var childRect = new Rect(-layout.pivot.X * size.X, -layout.pivot.Y * size.Y, size.X, size.Y);
            if (!FitsUnder(child, childRect, origin + pivotAt, area, margin))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Texts, buttons and switches, and pictures that take presses (a card's face): what must be seen whole.</summary>
    private static bool IsMeasured(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Text { enabled: true }:
                case Selectable { enabled: true }:
                case Graphic { enabled: true, raycastTarget: true }:
                    return true;
            }
        }
        return false;
    }

    private static bool Inside(Rect placed, Rect area, float margin) =>
        EdgeInside(area.xMin, placed.xMin, margin)
        && EdgeInside(placed.xMax, area.xMax, margin)
        && EdgeInside(area.yMin, placed.yMin, margin)
        && EdgeInside(placed.yMax, area.yMax, margin);

    /// <summary>Whether an edge <paramref name="margin"/> or more inward of the area's (from <paramref name="low"/> up to <paramref name="high"/>), or on it.</summary>
    private static bool EdgeInside(float low, float high, float margin)
    {
        var inward = high - low;
        return inward >= -Rounding && (inward <= Flush || inward >= margin);
    }
}
