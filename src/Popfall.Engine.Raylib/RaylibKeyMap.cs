/*
 * Pairs the engine's key codes with raylib's in one table, built once when the class is first
 * used. The input source walks that table each poll to copy every key's down, pressed and released
 * state, and calls the reverse lookup for presses taken from raylib's queue. The lookup also knows
 * the keypad's plus and minus, which the table itself does not hold.
 */
using Raylib_cs;

namespace Popfall.Engine.Raylib;

/// <summary>The engine's keys and raylib's names for them.</summary>
internal static class RaylibKeyMap
{
    /// <summary>
    /// Must stay above the dictionary: static fields initialise in textual order, and the
    /// dictionary is built from this array.
    /// </summary>
    public static readonly (KeyCode Key, KeyboardKey Native)[] Keys = Build();

    /// <summary>The keypad's plus and minus count as the main keyboard's.</summary>
    private static readonly Dictionary<KeyboardKey, KeyCode> ByNative = Keys.Select(k => (k.Native, k.Key))
        .Append((KeyboardKey.KpAdd, KeyCode.Plus))
        .Append((KeyboardKey.KpSubtract, KeyCode.Minus))
        .ToDictionary(k => k.Item1, k => k.Item2);

    /// <summary>The engine's key for raylib's, when the engine has one.</summary>
    public static bool TryFind(KeyboardKey native, out KeyCode key) => ByNative.TryGetValue(native, out key);

    /// <summary>
    /// Each raylib key may appear once, and the keypad's plus and minus not at all, or ToDictionary
    /// throws on the duplicate and the class fails to initialise.
    /// </summary>
    private static (KeyCode, KeyboardKey)[] Build()
    {
        var keys = new List<(KeyCode, KeyboardKey)>();
        // Relies on both enums numbering their letters consecutively: i = 2 pairs C with C.
        for (var i = 0; i < 26; i++)
        {
            keys.Add((KeyCode.A + i, KeyboardKey.A + i));
        }
        for (var i = 0; i < 10; i++)
        {
            keys.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        }
        // Ends at i = 11, which pairs F12.
        for (var i = 0; i < 12; i++)
        {
            keys.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        }
        keys.Add((KeyCode.Space, KeyboardKey.Space));
        keys.Add((KeyCode.Return, KeyboardKey.Enter));
        keys.Add((KeyCode.Escape, KeyboardKey.Escape));
        keys.Add((KeyCode.Backspace, KeyboardKey.Backspace));
        keys.Add((KeyCode.Tab, KeyboardKey.Tab));
        keys.Add((KeyCode.LeftShift, KeyboardKey.LeftShift));
        keys.Add((KeyCode.RightShift, KeyboardKey.RightShift));
        keys.Add((KeyCode.LeftControl, KeyboardKey.LeftControl));
        keys.Add((KeyCode.RightControl, KeyboardKey.RightControl));
        keys.Add((KeyCode.Delete, KeyboardKey.Delete));
        keys.Add((KeyCode.PageUp, KeyboardKey.PageUp));
        keys.Add((KeyCode.PageDown, KeyboardKey.PageDown));
        keys.Add((KeyCode.Home, KeyboardKey.Home));
        keys.Add((KeyCode.End, KeyboardKey.End));
        // Kept apart from Return, so game code must check both to accept either Enter key.
        keys.Add((KeyCode.KeypadEnter, KeyboardKey.KpEnter));
        keys.Add((KeyCode.LeftArrow, KeyboardKey.Left));
        keys.Add((KeyCode.RightArrow, KeyboardKey.Right));
        keys.Add((KeyCode.UpArrow, KeyboardKey.Up));
        keys.Add((KeyCode.DownArrow, KeyboardKey.Down));
        // The plus sign shares its key with "=" on most layouts.
        keys.Add((KeyCode.Plus, KeyboardKey.Equal));
        keys.Add((KeyCode.Minus, KeyboardKey.Minus));
        return keys.ToArray();
    }
}
