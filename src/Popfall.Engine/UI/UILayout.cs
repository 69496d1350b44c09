using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// Where interface elements are: each element's coordinates (canvas units, origin at its pivot,
/// y up) mapped to screen pixels (from the play area's lower left, y up).
/// </summary>
internal static class UILayout
{
    [ThreadStatic] private static List<Transform>? _chain;

    /// <summary>A root canvas: the play area in canvas units, centred, scaled to the screen.</summary>
    public static (Matrix3x2 ToScreen, Rect Rect) CanvasSpace(Canvas canvas)
    {
        var renderer = canvas.gameObject.Engine.Renderer;
        var scale = canvas.scaleFactor;
        var size = new Vector2(renderer.ScreenWidth, renderer.ScreenHeight) / scale;
        var toScreen = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(renderer.ScreenWidth * 0.5f, renderer.ScreenHeight * 0.5f);
        return (toScreen, new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y));
    }

    /// <summary>The element's mapping to the screen and its rectangle, when it is under a canvas.</summary>
    public static bool TryLocate(Transform node, out Matrix3x2 toScreen, out Rect rect)
    {
        var chain = _chain ??= new List<Transform>();
        chain.Clear();
        var rootIndex = -1;
        for (var t = node; t is not null; t = t.parent)
        {
            chain.Add(t);
            if (t.gameObject.GetComponent<Canvas>() is not null)
            {
                rootIndex = chain.Count - 1;
            }
        }
        if (rootIndex < 0)
        {
            toScreen = Matrix3x2.Identity;
            rect = default;
            return false;
        }
        (toScreen, rect) = CanvasSpace(chain[rootIndex].gameObject.GetComponent<Canvas>()!);
        for (var i = rootIndex - 1; i >= 0; i--)
        {
            (toScreen, rect) = Child(chain[i], toScreen, rect);
        }
        chain.Clear();
        return true;
    }

    /// <summary>A child's mapping and rectangle from its parent's.</summary>
    public static (Matrix3x2 ToScreen, Rect Rect) Child(Transform child, in Matrix3x2 parentToScreen, Rect parentRect)
    {
        var rectTransform = child.gameObject.GetComponent<RectTransform>();
        if (rectTransform is null)
        {
            // A plain object in between keeps its parent's rectangle and adds its own placement.
            return (TransformMatrix(child.localPosition, child.localRotation, child.localScale) * parentToScreen, parentRect);
        }
        var (toParent, rect) = rectTransform.Resolve(parentRect);
        return (toParent * parentToScreen, rect);
    }

    /// <summary>A transform's placement flattened onto the screen plane (a turn about x or y foreshortens).</summary>
    public static Matrix3x2 TransformMatrix(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }
}
