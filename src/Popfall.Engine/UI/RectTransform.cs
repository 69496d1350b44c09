using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// The layout of an interface element, beside its <see cref="Transform"/>. The anchors are
/// points of the parent's rectangle (0 to 1 on each axis); with both anchors at one point the
/// element has the size <see cref="sizeDelta"/>, with them apart it stretches with the parent
/// and <see cref="sizeDelta"/> is added to the stretched size. <see cref="anchoredPosition"/> places
/// the <see cref="pivot"/> relative to the anchors. The Transform's local position is an extra
/// offset and its rotation and scale turn and scale the element around its pivot, so tweens and
/// animations of the Transform move interface elements too. Units are canvas units, y up.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchoredPosition { get; set; }
    public Vector2 sizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Set by buttons while pressed: moves the element and its children without touching the layout.</summary>
    internal Vector2 PressOffset { get; set; }

    /// <summary>The rectangle transform of an object, added if it has none yet.</summary>
    public static RectTransform Of(GameObject gameObject) => gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The element's rectangle in its own coordinates (origin at the pivot).</summary>
    public Rect rect => UILayout.TryLocate(transform, out _, out var r) ? r : new Rect(-pivot.X * sizeDelta.X, -pivot.Y * sizeDelta.Y, sizeDelta.X, sizeDelta.Y);

    /// <summary>The lower left corner's offset from the lower left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var max = offsetMax;
            sizeDelta = max - value;
            anchoredPosition = value + sizeDelta * pivot;
        }
    }

    /// <summary>The upper right corner's offset from the upper right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var min = offsetMin;
            sizeDelta = value - min;
            anchoredPosition = min + sizeDelta * pivot;
        }
    }

    /// <summary>Fills the parent, less the given margins (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        offsetMin = new Vector2(left, bottom);
        offsetMax = new Vector2(-right, -top);
        return this;
    }

    /// <summary>Anchors the pivot at one point of the parent, with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotPoint = null)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = pivotPoint ?? anchor;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>Gives the element that width or height whatever its anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = ParentSize();
        var i = (int)axis;
        var stretched = i == 0 ? (anchorMax.X - anchorMin.X) * parentSize.X : (anchorMax.Y - anchorMin.Y) * parentSize.Y;
        var delta = sizeDelta;
        if (i == 0)
        {
            delta.X = size - stretched;
        }
        else
        {
            delta.Y = size - stretched;
        }
        sizeDelta = delta;
    }

    /// <summary>The four corners in screen pixels (lower left, upper left, upper right, lower right), y up.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed", nameof(corners));
        }
        if (!UILayout.TryLocate(transform, out var toScreen, out var r))
        {
            toScreen = Matrix3x2.Identity;
            r = rect;
        }
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), toScreen);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), toScreen);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), toScreen);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), toScreen);
    }

    /// <summary>The centre of the element in screen pixels, y up.</summary>
    public Vector2 screenCenter
    {
        get
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            GetScreenCorners(corners);
            return (corners[0] + corners[2]) * 0.5f;
        }
    }

    /// <summary>
    /// A screen point (pixels, y up) in this element's coordinates (canvas units from its pivot):
    /// where to put a child so that it shows over a point of the world, for example
    /// <c>camera.WorldToScreenPoint(bubble.position)</c>. False when the element is under no canvas.
    /// </summary>
    public bool TryScreenToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = default;
        if (!UILayout.TryLocate(transform, out var toScreen, out _) || !Matrix3x2.Invert(toScreen, out var toLocal))
        {
            return false;
        }
        localPoint = Vector2.Transform(screenPoint, toLocal);
        return true;
    }

    /// <summary>Where this element sits in its parent's coordinates and how big it is, given the parent's rectangle.</summary>
    internal (Matrix3x2 ToParent, Rect Rect) Resolve(Rect parentRect)
    {
        var size = parentRect.size * (anchorMax - anchorMin) + sizeDelta;
        var reference = parentRect.min + parentRect.size * Vector2.Lerp(anchorMin, anchorMax, pivot);
        var pivotPosition = reference + anchoredPosition;
        var r = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var local = transform.localPosition;
        var toParent = UILayout.TransformMatrix(new Vector3(pivotPosition.X + local.X + PressOffset.X, pivotPosition.Y + local.Y + PressOffset.Y, local.Z), transform.localRotation, transform.localScale);
        return (toParent, r);
    }

    private Vector2 ParentSize()
    {
        var parent = transform.parent;
        if (parent is not null && UILayout.TryLocate(parent, out _, out var parentRect))
        {
            return parentRect.size;
        }
        return Vector2.Zero;
    }
}
