using Popfall.Game;

namespace Popfall.Content.Screens;

/// <summary>
/// The keys of a card: its buttons, top to bottom, in a <see cref="KeyboardMenu"/> with the menus'
/// focus ring, so the arrows, Tab and the d-pad move between them and Return or the pad's south
/// button presses one. Return with no ring yet presses the card's main button, the one that costs
/// nothing.
/// </summary>
public static class CardKeys
{
    /// <summary>The pill buttons' rounded ends.</summary>
    private const float RingCorner = 85f;

    public static KeyboardMenu Add(GameObject root, Transform card, Button main, params Button[] items)
    {
        var menu = root.AddComponent<KeyboardMenu>();
        menu.items.AddRange(items.Length == 0 ? [main] : items);
        menu.defaultItem = menu.items.IndexOf(main);
        menu.focusRing = Home.FocusRing.Build(card, RingCorner);
        return menu;
    }
}
