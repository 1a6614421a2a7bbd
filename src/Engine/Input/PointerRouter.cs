using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;

namespace HundredPortals.Engine.Input;

/// <summary>
/// Routes the frame's pointer and key events: the topmost active target under the pointer takes the press
/// (a non-button target such as a popup's shade swallows it), the release returns to the pressed button.
/// A control whose handler throws is treated as a failing component: logged once with the stack and switched off,
/// and the frame goes on.
/// </summary>
internal sealed class PointerRouter
{
    private readonly GameHost host;
    private readonly Dictionary<Key, Button> keyHeld = new();
    private Button? pressed;
    private SceneObject? dragging;
    private Vector2 dragLast;

    public PointerRouter(GameHost host)
    {
        this.host = host;
    }

    public void Route()
    {
        var input = host.Input;
        while (input.TryDequeue(out var inputEvent))
        {
            input.Apply(inputEvent);
            switch (inputEvent.Kind)
            {
                case InputEventKind.PointerDown:
                    PointerDown(inputEvent.Position);
                    break;
                case InputEventKind.PointerMove:
                    Drag(inputEvent.Position);
                    break;
                case InputEventKind.PointerUp:
                    PointerUp(inputEvent.Position);
                    break;
                case InputEventKind.Wheel:
                    Wheel(inputEvent.Position, inputEvent.Amount);
                    break;
                case InputEventKind.KeyDown:
                    KeyDown(inputEvent.Key);
                    break;
                case InputEventKind.KeyUp:
                    KeyUp(inputEvent.Key);
                    break;
                case InputEventKind.Character:
                    if (host.Input.FocusedField is { } field) Act(field, nameof(InputField.Type), () => field.Type((int)inputEvent.Amount));
                    break;
            }
        }
    }

    public SceneObject? HitTest(Vector2 point) => HitTest(host.Root, point, clipped: false, Vector3.Zero, Vector3.One);

    public bool IsReachable(Button button)
    {
        if (!button.IsActiveAndEnabled) return false;
        var hit = HitTest(button.Owner.WorldRect.Centre);
        return hit is not null && hit.IsDescendantOf(button.Owner);
    }

    public void OnDeactivated(SceneObject switchedOff)
    {
        if (pressed is { } button && button.Owner.IsDescendantOf(switchedOff))
        {
            pressed = null;
            Act(button, nameof(Button.Release), () => button.Release(false));
        }
    }

    private void PointerDown(Vector2 point)
    {
        var hit = HitTest(point);
        var field = host.Input.FocusedField;
        if (field is not null && (hit is null || !hit.IsDescendantOf(field.Owner))) Act(field, nameof(InputField.Unfocus), field.Unfocus);
        CloseDropdownsExcept(hit);
        dragging = FindScrollable(hit);
        dragLast = point;
        var button = hit?.GetComponent<Button>();
        if (button is null || !button.Interactable || !button.IsActiveAndEnabled) return;
        if (Act(button, nameof(Button.Press), button.Press)) pressed = button;
    }

    private void PointerUp(Vector2 point)
    {
        dragging = null;
        var button = pressed;
        pressed = null;
        if (button is null) return;
        var stillOver = button.IsActiveAndEnabled && button.Owner.ContainsWorldPoint(point);
        Act(button, nameof(Button.Release), () => button.Release(stillOver));
    }

    private void Drag(Vector2 point)
    {
        if (dragging is null || !host.Input.PointerHeld) return;
        var delta = point - dragLast;
        dragLast = point;
        var scroll = dragging.GetComponent<ScrollView>();
        if (scroll is null) return;
        Act(scroll, nameof(ScrollView.ScrollBy), () => scroll.ScrollBy(scroll.Vertical ? delta.Y : -delta.X));
    }

    private void Wheel(Vector2 point, float amount)
    {
        if (FindScrollable(HitTest(point))?.GetComponent<ScrollView>() is { } scroll) Act(scroll, nameof(ScrollView.ScrollBy), () => scroll.ScrollBy(-amount * 60f));
    }

    private void KeyDown(Key key)
    {
        if (OpenDropdown() is { } dropdown && KeyIntoList(dropdown, key)) return;
        if (host.Input.FocusedField is { } field)
        {
            // Enter and Tab end the edit and stay free, so the form around the field can send or move on.
            if (key is Key.Enter or Key.Escape or Key.Tab) Act(field, nameof(InputField.Unfocus), field.Unfocus);
            if (key is not (Key.Enter or Key.Tab)) host.Input.Claim(key);
            if (key == Key.Backspace) Act(field, nameof(InputField.Backspace), field.Backspace);
            return;
        }

        var button = TopmostWithShortcut(key);
        if (button is null) return;
        host.Input.Claim(key);
        if (Act(button, nameof(Button.Press), button.Press)) keyHeld[key] = button;
    }

    /// <summary>An open list takes the arrows, Enter, Space and Esc; Tab closes it and moves on.</summary>
    private bool KeyIntoList(Dropdown dropdown, Key key)
    {
        switch (key)
        {
            case Key.Up:
                Act(dropdown, nameof(Dropdown.MoveHighlight), () => dropdown.MoveHighlight(-1));
                break;
            case Key.Down:
                Act(dropdown, nameof(Dropdown.MoveHighlight), () => dropdown.MoveHighlight(1));
                break;
            case Key.Enter or Key.Space:
                Act(dropdown, nameof(Dropdown.ChooseHighlighted), dropdown.ChooseHighlighted);
                break;
            case Key.Escape:
                Act(dropdown, nameof(Dropdown.CloseList), dropdown.CloseList);
                break;
            case Key.Tab:
                Act(dropdown, nameof(Dropdown.CloseList), dropdown.CloseList);
                return true;
            default:
                return false;
        }

        host.Input.Claim(key);
        return true;
    }

    private Dropdown? OpenDropdown()
    {
        Dropdown? open = null;
        Visit(host.Root, obj =>
        {
            if (obj.GetComponent<Dropdown>() is { IsOpen: true } dropdown) open = dropdown;
        });
        return open;
    }

    private void KeyUp(Key key)
    {
        if (!keyHeld.Remove(key, out var button)) return;
        Act(button, nameof(Button.Release), () => button.Release(button.IsActiveAndEnabled));
    }

    private Button? TopmostWithShortcut(Key key)
    {
        Button? found = null;
        Visit(host.Root, obj =>
        {
            var button = obj.GetComponent<Button>();
            if (button is not null && button.Interactable && button.Shortcuts.Contains(key) && IsReachable(button)) found = button;
        });
        return found;
    }

    private void CloseDropdownsExcept(SceneObject? hit)
    {
        Visit(host.Root, obj =>
        {
            var dropdown = obj.GetComponent<Dropdown>();
            if (dropdown is not null && dropdown.IsOpen && (hit is null || !hit.IsDescendantOf(obj))) Act(dropdown, nameof(Dropdown.CloseList), dropdown.CloseList);
        });
    }

    /// <summary>Runs a control's handler as the host runs a component's frame call; false when it threw and was switched off.</summary>
    private bool Act(Component control, string phase, Action handler)
    {
        // A control switched off by an earlier fault, a focused field for one, takes nothing more.
        if (!control.Enabled) return false;
        host.Guard(control, phase, handler);
        return control.Enabled;
    }

    private static SceneObject? FindScrollable(SceneObject? hit)
    {
        for (var p = hit; p is not null; p = p.Parent)
        {
            if (p.GetComponent<ScrollView>() is not null) return p;
        }

        return null;
    }

    /// <summary>Visits active objects in draw order, so the last one visited is the topmost.</summary>
    private static void Visit(SceneObject obj, Action<SceneObject> visit)
    {
        if (!obj.ActiveInHierarchy) return;
        visit(obj);
        foreach (var child in obj.ChildrenInDrawOrder) Visit(child, visit);
    }

    // Hover tooltips hit-test every frame, so the walk carries each object's world place down instead of asking for it.
    private static SceneObject? HitTest(SceneObject obj, Vector2 point, bool clipped, Vector3 parentPosition, Vector3 parentScale)
    {
        if (!obj.ActiveInHierarchy) return null;
        var (position, scale) = obj.WorldPlaceUnder(parentPosition, parentScale);
        var clips = Clips(obj);
        if (clips && !obj.ContainsPointAt(point, position, scale)) return null;
        var children = obj.ChildrenInDrawOrder;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitTest(children[i], point, clipped || clips, position, scale);
            if (hit is not null) return hit;
        }

        return IsTarget(obj) && obj.ContainsPointAt(point, position, scale) ? obj : null;
    }

    private static bool Clips(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ScrollView or PagedScrollView) return true;
        }

        return false;
    }

    private static bool IsTarget(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { RaycastTarget: true } graphic && graphic.Enabled) return true;
        }

        return false;
    }
}
