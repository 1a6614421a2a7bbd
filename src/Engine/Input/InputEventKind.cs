namespace HundredPortals.Engine.Input;

internal enum InputEventKind
{
    PointerMove,
    PointerDown,
    PointerUp,
    Wheel,
    KeyDown,
    KeyUp,
    Character,
    PadDown,
    PadUp,
    PadAxis,
}
