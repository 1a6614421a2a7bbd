using HundredPortals.Engine.Input;
using Raylib_cs;

namespace HundredPortals.Desktop.Window;

/// <summary>The physical keys the game listens to, as the engine's keys (keypad keys count as their twins).</summary>
public static class KeyboardMap
{
    private static readonly Dictionary<KeyboardKey, Key> keys = Build();

    private static Dictionary<KeyboardKey, Key> Build()
    {
        var map = new Dictionary<KeyboardKey, Key>
        {
            [KeyboardKey.Escape] = Key.Escape,
            [KeyboardKey.Enter] = Key.Enter,
            [KeyboardKey.KpEnter] = Key.Enter,
            [KeyboardKey.Space] = Key.Space,
            [KeyboardKey.Backspace] = Key.Backspace,
            [KeyboardKey.Tab] = Key.Tab,
            [KeyboardKey.Up] = Key.Up,
            [KeyboardKey.Down] = Key.Down,
            [KeyboardKey.Left] = Key.Left,
            [KeyboardKey.Right] = Key.Right,
            [KeyboardKey.PageUp] = Key.PageUp,
            [KeyboardKey.PageDown] = Key.PageDown,
            [KeyboardKey.F11] = Key.F11,
            [KeyboardKey.Minus] = Key.Minus,
            [KeyboardKey.KpSubtract] = Key.Minus,
            [KeyboardKey.Equal] = Key.Equal,
            [KeyboardKey.LeftBracket] = Key.LeftBracket,
            [KeyboardKey.RightBracket] = Key.RightBracket,
            [KeyboardKey.Backslash] = Key.Backslash,
            [KeyboardKey.Semicolon] = Key.Semicolon,
            [KeyboardKey.Apostrophe] = Key.Apostrophe,
            [KeyboardKey.Comma] = Key.Comma,
            [KeyboardKey.Period] = Key.Period,
            [KeyboardKey.KpDecimal] = Key.Period,
            [KeyboardKey.Slash] = Key.Slash,
            [KeyboardKey.KpDivide] = Key.Slash,
            [KeyboardKey.Grave] = Key.Grave,
            [KeyboardKey.Insert] = Key.Insert,
            [KeyboardKey.Delete] = Key.Delete,
            [KeyboardKey.Home] = Key.Home,
            [KeyboardKey.End] = Key.End,
            [KeyboardKey.F12] = Key.F12,
            [KeyboardKey.LeftShift] = Key.LeftShift,
            [KeyboardKey.RightShift] = Key.RightShift,
            [KeyboardKey.LeftControl] = Key.LeftControl,
            [KeyboardKey.RightControl] = Key.RightControl,
            [KeyboardKey.LeftAlt] = Key.LeftAlt,
            [KeyboardKey.RightAlt] = Key.RightAlt,
        };
        for (var i = 0; i < 10; i++) map[KeyboardKey.F1 + i] = Key.F1 + i;
        for (var i = 0; i < 26; i++) map[KeyboardKey.A + i] = Key.A + i;
        for (var i = 0; i < 10; i++)
        {
            map[KeyboardKey.Zero + i] = Key.Digit0 + i;
            map[KeyboardKey.Kp0 + i] = Key.Digit0 + i;
        }

        return map;
    }

    /// <summary>
    /// False means the game does not listen to the key, and ReadInput skips it.
    /// </summary>
    public static bool TryMap(KeyboardKey physical, out Key key) => keys.TryGetValue(physical, out key);
}
