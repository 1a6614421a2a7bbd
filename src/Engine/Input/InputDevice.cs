namespace HundredPortals.Engine.Input;

/// <summary>What the player touched last, so hints name the buttons under their hands.</summary>
public enum InputDevice
{
    Keyboard,
    Pad,
}
