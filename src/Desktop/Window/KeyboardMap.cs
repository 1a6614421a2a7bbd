/*
 * Translates raylib keys into engine keys through a table built once. DesktopApp.ReadInput looks a
 * key up when it is pressed and again when it is released, so the table must not change in
 * between.
 */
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
        };
        // Needs A to Z consecutive in both enums: i = 2 pairs C with C.
        for (var i = 0; i < 26; i++) map[KeyboardKey.A + i] = Key.A + i;
        for (var i = 0; i < 10; i++)
        {
            // For i = 7, the top-row 7 and keypad 7 both become Digit7.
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
