using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;

namespace HundredPortals.Game.Controls;

/// <summary>
/// How a key or pad button is named on screen. A printable key is named by what the player's keyboard layout prints
/// on it where the window can tell (the key at the place of Q is A on a French keyboard), by its US character where not.
/// </summary>
public static class ControlNames
{
    public static string Of(Key key)
    {
        if (Printable(key) is { } usCharacter)
        {
            var printed = GameContext.CurrentOrNull?.Host.Input.Layout?.Printed(key);
            return string.IsNullOrWhiteSpace(printed) ? usCharacter : printed.ToUpperInvariant();
        }

        return key switch
        {
            Key.None => "none",
            Key.Escape => "Esc",
            Key.PageUp => "Page Up",
            Key.PageDown => "Page Down",
            Key.Backspace => "Backspace",
            Key.Insert => "Insert",
            Key.Delete => "Delete",
            _ => key.ToString(),
        };
    }

    public static string Of(PadButton button) => button switch
    {
        PadButton.South => "A",
        PadButton.East => "B",
        PadButton.West => "X",
        PadButton.North => "Y",
        PadButton.LeftBumper => "LB",
        PadButton.RightBumper => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.Select => "View",
        PadButton.Start => "Menu",
        PadButton.LeftStick => "L3",
        PadButton.RightStick => "R3",
        PadButton.DPadUp => "Up",
        PadButton.DPadDown => "Down",
        PadButton.DPadLeft => "Left",
        PadButton.DPadRight => "Right",
        _ => button.ToString(),
    };

    /// <summary>The name of what does the action on the device the player used last; the key when the pad has no button for it.</summary>
    public static string Of(InputAction action)
    {
        var input = GameContext.Current.Host.Input;
        if (input.LastDevice == InputDevice.Pad && input.Map.PadsOf(action) is [var first, ..]) return Of(first);
        return Of(input.Map.KeyOf(action));
    }

    /// <summary>The character a US keyboard prints on a key, for keys that print one.</summary>
    private static string? Printable(Key key) => key switch
    {
        >= Key.A and <= Key.Z => ((char)('A' + (key - Key.A))).ToString(),
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.Minus => "-",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Grave => "`",
        _ => null,
    };
}
