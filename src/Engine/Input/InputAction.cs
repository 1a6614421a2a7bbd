namespace HundredPortals.Engine.Input;

/// <summary>
/// Something the player means (confirm, back, a direction, or a screen's own command), whatever produced it: a key,
/// a pad button or a stick pushed far enough. Screens and button shortcuts listen to actions, never to keys, so a
/// key rebound or a pad plugged in reaches every screen the same way. The host's own actions are the ones every
/// menu needs; the game adds its own.
/// </summary>
public sealed class InputAction
{
    public static readonly InputAction Confirm = new("Confirm", "Confirm");
    public static readonly InputAction Back = new("Back", "Back");
    public static readonly InputAction Up = new("Up", "Up");
    public static readonly InputAction Down = new("Down", "Down");
    public static readonly InputAction Left = new("Left", "Left");
    public static readonly InputAction Right = new("Right", "Right");

    /// <summary>The next control of a form (Tab on a keyboard).</summary>
    public static readonly InputAction Next = new("Next", "Next field");

    public InputAction(string id, string label)
    {
        Id = id;
        Label = label;
    }

    /// <summary>The name the binding is stored under; never changes once shipped.</summary>
    public string Id { get; }

    /// <summary>What the player reads on the controls page.</summary>
    public string Label { get; }

    public override string ToString() => Id;
}
