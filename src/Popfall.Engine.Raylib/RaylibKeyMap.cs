using Raylib_cs;

namespace Popfall.Engine.Raylib;

/// <summary>The engine's keys and raylib's names for them.</summary>
internal static class RaylibKeyMap
{
    public static readonly (KeyCode Key, KeyboardKey Native)[] Keys = Build();

    private static readonly Dictionary<KeyboardKey, KeyCode> ByNative = Keys.ToDictionary(k => k.Native, k => k.Key);

    /// <summary>The engine's key for raylib's, when the engine has one.</summary>
    public static bool TryFind(KeyboardKey native, out KeyCode key) => ByNative.TryGetValue(native, out key);

    private static (KeyCode, KeyboardKey)[] Build()
    {
        var keys = new List<(KeyCode, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
        {
            keys.Add((KeyCode.A + i, KeyboardKey.A + i));
        }
        for (var i = 0; i < 10; i++)
        {
            keys.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        }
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
        keys.Add((KeyCode.PageUp, KeyboardKey.PageUp));
        keys.Add((KeyCode.PageDown, KeyboardKey.PageDown));
        keys.Add((KeyCode.Home, KeyboardKey.Home));
        keys.Add((KeyCode.End, KeyboardKey.End));
        keys.Add((KeyCode.KeypadEnter, KeyboardKey.KpEnter));
        keys.Add((KeyCode.LeftArrow, KeyboardKey.Left));
        keys.Add((KeyCode.RightArrow, KeyboardKey.Right));
        keys.Add((KeyCode.UpArrow, KeyboardKey.Up));
        keys.Add((KeyCode.DownArrow, KeyboardKey.Down));
        return keys.ToArray();
    }
}
