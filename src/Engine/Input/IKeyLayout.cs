namespace HundredPortals.Engine.Input;

/// <summary>The player's keyboard layout, as far as the window can tell it.</summary>
public interface IKeyLayout
{
    /// <summary>The character printed on a printable key, or null where it is not known.</summary>
    string? Printed(Key key);
}
