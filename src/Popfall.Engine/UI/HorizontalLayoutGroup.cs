using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// Lines up its active children left to right, each at its own size, <see cref="spacing"/>
/// apart, the row placed in the group's rectangle by <see cref="childAlignment"/> (a row of
/// phase circles, a row of coins). The children's anchors are set to the group's centre.
/// </summary>
public sealed class HorizontalLayoutGroup : Behaviour
{
    public float spacing { get; set; }

    public TextAnchor childAlignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Places the children now; runs by itself after every Update.</summary>
    public void Arrange()
    {
        var group = RectTransform.Of(gameObject).rect;
        var children = transform.Children;
        var total = 0f;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].gameObject.activeSelf && children[i].gameObject.GetComponent<RectTransform>() is { } child)
            {
                total += child.sizeDelta.X;
                count++;
            }
        }
        if (count == 0)
        {
            return;
        }
        total += spacing * (count - 1);
        var x = group.xMin + (group.width - total) * childAlignment.Horizontal();
        var vertical = childAlignment.Vertical();
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].gameObject.activeSelf || children[i].gameObject.GetComponent<RectTransform>() is not { } child)
            {
                continue;
            }
            var size = child.sizeDelta;
            var pivotX = x + child.pivot.X * size.X;
            var pivotY = group.yMin + (group.height - size.Y) * vertical + child.pivot.Y * size.Y;
            child.anchorMin = new Vector2(0.5f);
            child.anchorMax = new Vector2(0.5f);
            child.anchoredPosition = new Vector2(pivotX, pivotY) - group.center;
            x += size.X + spacing;
        }
    }

    protected internal override void LateUpdate() => Arrange();
}
