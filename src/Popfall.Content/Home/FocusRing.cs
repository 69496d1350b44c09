using Popfall.Content.Screens;

namespace Popfall.Content.Home;

/// <summary>The ring around the item the keyboard has reached: a bright outline standing clear of the item's edge.</summary>
public static class FocusRing
{
    public static RectTransform Build(Transform parent, float cornerRadius)
    {
        var ring = UiBuilder.Decoration("FocusRing", parent, Color.White.WithAlpha(0f), cornerRadius);
        ring.outlineWidth = 9f;
        ring.outlineColor = Color.FromHex("#FFE66B");
        ring.gameObject.SetActive(false);
        return ring.rectTransform;
    }
}
