using HundredPortals.Engine.Input;

namespace HundredPortals.Engine.UI;

/// <summary>
/// A pressable control. The press goes to the topmost button under the pointer; the release goes back to it,
/// and a click follows when the pointer is still over it. Actions in <see cref="Shortcuts"/> press it too,
/// whichever key or pad button stands for them.
/// </summary>
public sealed class Button : Graphic
{
    private readonly List<InputAction> shortcuts = new();

    public Button()
    {
        RaycastTarget = true;
    }

    public bool Interactable { get; set; } = true;

    public bool IsHeld { get; private set; }

    public IReadOnlyList<InputAction> Shortcuts => shortcuts;

    public event Action? Pressed;

    public event Action? Released;

    public event Action? Clicked;

    public Button AddShortcut(InputAction action)
    {
        if (!shortcuts.Contains(action)) shortcuts.Add(action);
        return this;
    }

    /// <summary>A press and an immediate release over the button, as a tap would do.</summary>
    public void Click()
    {
        Press();
        Release(true);
    }

    public void Press()
    {
        if (!Interactable) return;
        IsHeld = true;
        Pressed?.Invoke();
    }

    public void Release(bool stillOver)
    {
        if (!IsHeld) return;
        IsHeld = false;
        Released?.Invoke();
        if (stillOver && Interactable) Clicked?.Invoke();
    }
}
