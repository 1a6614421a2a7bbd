using HundredPortals.Engine.Input;
using Raylib_cs;

namespace HundredPortals.Desktop.Window;

/// <summary>The physical keys the game listens to, as the engine's keys (keypad keys count as their twins).</summary>
public static class KeyboardMap
{
    private static readonly Dictionary<KeyboardKey, Key> keys = new()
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
        [KeyboardKey.A] = Key.A,
        [KeyboardKey.D] = Key.D,
        [KeyboardKey.E] = Key.E,
        [KeyboardKey.Q] = Key.Q,
        [KeyboardKey.R] = Key.R,
        [KeyboardKey.S] = Key.S,
        [KeyboardKey.T] = Key.T,
        [KeyboardKey.W] = Key.W,
        [KeyboardKey.One] = Key.Digit1,
        [KeyboardKey.Two] = Key.Digit2,
        [KeyboardKey.Three] = Key.Digit3,
        [KeyboardKey.Four] = Key.Digit4,
        [KeyboardKey.Five] = Key.Digit5,
        [KeyboardKey.Six] = Key.Digit6,
        [KeyboardKey.Kp1] = Key.Digit1,
        [KeyboardKey.Kp2] = Key.Digit2,
        [KeyboardKey.Kp3] = Key.Digit3,
        [KeyboardKey.Kp4] = Key.Digit4,
        [KeyboardKey.Kp5] = Key.Digit5,
        [KeyboardKey.Kp6] = Key.Digit6,
        [KeyboardKey.PageUp] = Key.PageUp,
        [KeyboardKey.PageDown] = Key.PageDown,
        [KeyboardKey.F11] = Key.F11,
    };

    public static bool TryMap(KeyboardKey physical, out Key key) => keys.TryGetValue(physical, out key);
}
