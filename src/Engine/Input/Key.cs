namespace HundredPortals.Engine.Input;

/// <summary>The keys the game listens to; the desktop app maps its keyboard onto these.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Space,
    Backspace,
    Tab,
    Up,
    Down,
    Left,
    Right,
    A,
    D,
    E,
    Q,
    R,
    S,
    T,
    W,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    PageUp,
    PageDown,
    F11,
}
