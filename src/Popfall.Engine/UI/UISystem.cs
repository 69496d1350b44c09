/*
 * Draws the interface and finds pointer hits with the same depth-first walk, so what is hit agrees
 * with what is seen. Draw and Raycast both start at the sorted root canvases, take the starting
 * matrix and rectangle from UILayout.CanvasSpace, and let Visit carry them down the tree. Visit
 * handles an object's own graphics before its children, so later visits lie on top. FindHandler
 * then climbs from a hit graphic to whatever reacts to it.
 */
using System.Numerics;

namespace Popfall.Engine;

/// <summary>The canvases of one engine: drawing them over the world and finding what the pointer hits.</summary>
public sealed class UISystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _ordered = new();
    private Graphics? _graphics;
    private Graphic? _hit;

    internal UISystem()
    {
    }

    internal void AddCanvas(Canvas canvas)
    {
        // A canvas listed twice would be visited twice in each pass, doubling its translucent
        // parts.
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Root canvases in drawing order: by sorting order, then creation.</summary>
    internal List<Canvas> OrderedRoots()
    {
        // The result is this one reused buffer, so a caller must finish with it before anything
        // calls OrderedRoots, Draw or Raycast again.
        _ordered.Clear();
        foreach (var canvas in _canvases)
        {
            if (canvas.isActiveAndEnabled && IsRoot(canvas))
            {
                _ordered.Add(canvas);
            }
        }
        // Insertion sort: few canvases, no allocation, and equal keys keep creation order.
        for (var i = 1; i < _ordered.Count; i++)
        {
            var item = _ordered[i];
            var j = i - 1;
            // With sorting orders 5, 0, 5 the 0 shifts the first 5 right and takes its place; the
            // last 5 then stays put if its CreationIndex is higher.
            while (j >= 0 && Compare(_ordered[j], item) > 0)
            {
                _ordered[j + 1] = _ordered[j];
                j--;
            }
            _ordered[j + 1] = item;
        }
        return _ordered;
    }

    internal void Draw(Graphics graphics)
    {
        _graphics = graphics;
        foreach (var canvas in OrderedRoots())
        {
            var (toScreen, rect) = UILayout.CanvasSpace(canvas);
            Visit(canvas.transform, toScreen, rect, 1f, draw: true, Vector2.Zero);
        }
        _graphics = null;
    }

    /// <summary>The topmost enabled raycast target under a screen point (pixels, y up), if any.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        _hit = null;
        foreach (var canvas in OrderedRoots())
        {
            var (toScreen, rect) = UILayout.CanvasSpace(canvas);
            Visit(canvas.transform, toScreen, rect, 1f, draw: false, screenPoint);
        }
        // Copied out so the field does not keep the graphic referenced between calls.
        var hit = _hit;
        _hit = null;
        return hit;
    }

    /// <summary>What handles a press on the hit element: the nearest button, toggle or click handler on it or above it.</summary>
    internal static Behaviour? FindHandler(Graphic hit)
    {
        for (var t = hit.transform; t is not null; t = t.parent)
        {
            var components = t.gameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                // A disabled handler is passed over and the climb goes on, so an enabled one
                // higher up can still take the press.
                if (components[i] is Behaviour { isActiveAndEnabled: true } b && (b is Selectable || b is IPointerClickHandler))
                {
                    return b;
                }
            }
        }
        return null;
    }

    private void Visit(Transform node, in Matrix3x2 toScreen, Rect rect, float alpha, bool draw, Vector2 point)
    {
        var go = node.gameObject;
        // Returning here skips the whole subtree, which is why activeSelf is enough: the ancestors
        // were checked on the way down.
        if (!go.activeSelf || go.GetComponent<Canvas>() is { enabled: false })
        {
            return;
        }
        if (go.GetComponent<CanvasGroup>() is { } group)
        {
            if (!draw && !group.blocksRaycasts)
            {
                return;
            }
            // Nested groups multiply: 0.5 inside 0.5 gives 0.25. Only drawing stops at zero, so a
            // fully transparent group can still be hit.
            alpha *= group.alpha;
        }
        if (draw && alpha <= 0f)
        {
            return;
        }
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { isActiveAndEnabled: true } graphic)
            {
                continue;
            }
            if (draw)
            {
                _graphics!.PushTransform(toScreen);
                graphic.Draw(_graphics, rect, alpha);
                _graphics.PopTransform();
            }
            else if (graphic.raycastTarget && Matrix3x2.Invert(toScreen, out var toLocal) && rect.Contains(Vector2.Transform(point, toLocal)))
            {
                // Overwrites any earlier hit, because a graphic visited later is drawn over it.
                // One whose matrix cannot be inverted, such as at zero scale, is never hit.
                _hit = graphic;
            }
        }
        // The mask limits only the children; the object's own graphics were handled above.
        var masks = go.GetComponent<RectMask>() is { isActiveAndEnabled: true };
        if (masks)
        {
            if (!draw && !(Matrix3x2.Invert(toScreen, out var toMask) && rect.Contains(Vector2.Transform(point, toMask))))
            {
                return;
            }
            if (draw)
            {
                // The clip rectangle is in this element's units, so its transform is in force
                // while the clip is pushed.
                _graphics!.PushTransform(toScreen);
                _graphics.PushClip(rect);
                _graphics.PopTransform();
            }
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var (childToScreen, childRect) = UILayout.Child(child, toScreen, rect);
            Visit(child, childToScreen, childRect, alpha, draw, point);
        }
        if (masks && draw)
        {
            _graphics!.PopClip();
        }
    }

    private static bool IsRoot(Canvas canvas)
    {
        // Even a disabled canvas above makes this one nested; Visit reaches it through its root
        // instead.
        for (var t = canvas.transform.parent; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Canvas>() is not null)
            {
                return false;
            }
        }
        return true;
    }

    private static int Compare(Canvas a, Canvas b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.CreationIndex.CompareTo(b.CreationIndex);
}
