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
    private readonly Dictionary<int, Button> sourceHeld = new();
    private readonly List<SourceChange> changes = new();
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
            changes.Clear();
            input.Apply(inputEvent, changes);
            foreach (var change in changes)
            {
                if (change.Down) SourceDown(change);
                else SourceUp(change.Source);
            }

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
        // Only the centre is probed, so a button covered there counts as unreachable even when its
        // edges show.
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

    private void SourceDown(SourceChange change)
    {
        var input = host.Input;
        var actions = change.Actions;
        if (input.KeyCapture is { } capture)
        {
            foreach (var action in actions) input.Claim(action);
            input.EndCapture();
            try
            {
                capture(change.Key == Key.None ? null : change.Key);
            }
            catch (Exception error)
            {
                // The capture has ended, so a failing one cannot fail again.
                host.Log.Error("The key capture failed: " + error);
            }

            return;
        }

        if (OpenDropdown() is { } dropdown && IntoList(dropdown, actions)) return;
        if (input.FocusedField is { } field)
        {
            IntoField(field, change);
            return;
        }

        foreach (var action in actions)
        {
            var button = TopmostWithShortcut(action);
            if (button is null) continue;
            input.Claim(action);
            if (Act(button, nameof(Button.Press), button.Press)) sourceHeld[change.Source] = button;
            return;
        }
    }

    /// <summary>
    /// A focused field keeps what it is given: Confirm, Next and Back end the edit (Confirm and Next stay free, so
    /// the form around it can send or move on), Up and Down step a count, and a held Backspace deletes.
    /// </summary>
    private void IntoField(InputField field, SourceChange change)
    {
        var actions = change.Actions;
        if (Has(actions, InputAction.Confirm) || Has(actions, InputAction.Next) || Has(actions, InputAction.Back)) Act(field, nameof(InputField.Unfocus), field.Unfocus);
        else if (Has(actions, InputAction.Up)) Act(field, nameof(InputField.Step), () => field.Step(1));
        else if (Has(actions, InputAction.Down)) Act(field, nameof(InputField.Step), () => field.Step(-1));
        foreach (var action in actions)
        {
            if (action != InputAction.Confirm && action != InputAction.Next) host.Input.Claim(action);
        }

        if (change.Key == Key.Backspace) Act(field, nameof(InputField.Backspace), field.Backspace);
    }

    /// <summary>An open list takes the directions, Confirm and Back; Next closes it and moves on.</summary>
    private bool IntoList(Dropdown dropdown, InputAction[] actions)
    {
        if (Has(actions, InputAction.Up)) Act(dropdown, nameof(Dropdown.MoveHighlight), () => dropdown.MoveHighlight(-1));
        else if (Has(actions, InputAction.Down)) Act(dropdown, nameof(Dropdown.MoveHighlight), () => dropdown.MoveHighlight(1));
        else if (Has(actions, InputAction.Confirm)) Act(dropdown, nameof(Dropdown.ChooseHighlighted), dropdown.ChooseHighlighted);
        else if (Has(actions, InputAction.Back) || Has(actions, InputAction.Next)) Act(dropdown, nameof(Dropdown.CloseList), dropdown.CloseList);
        else return false;
        if (Has(actions, InputAction.Next)) return true;
        foreach (var action in actions) host.Input.Claim(action);
        return true;
    }

    private static bool Has(InputAction[] actions, InputAction action) => Array.IndexOf(actions, action) >= 0;

    private Dropdown? OpenDropdown()
    {
        Dropdown? open = null;
        Visit(host.Root, obj =>
        {
            // Later visits overwrite earlier ones, so of several open lists the topmost wins.
            if (obj.GetComponent<Dropdown>() is { IsOpen: true } dropdown) open = dropdown;
        });
        return open;
    }

    private void SourceUp(int source)
    {
        if (!sourceHeld.Remove(source, out var button)) return;
        Act(button, nameof(Button.Release), () => button.Release(button.IsActiveAndEnabled));
    }

    private Button? TopmostWithShortcut(InputAction action)
    {
        Button? found = null;
        Visit(host.Root, obj =>
        {
            var button = obj.GetComponent<Button>();
            if (button is not null && button.Interactable && button.Shortcuts.Contains(action) && IsReachable(button)) found = button;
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
        // Climbs from the hit object upwards, so with nested scroll views the innermost one moves.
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
        // Outside a scroll view's bounds its whole subtree is skipped, so content scrolled out of
        // sight cannot be hit.
        if (clips && !obj.ContainsPointAt(point, position, scale)) return null;
        var children = obj.ChildrenInDrawOrder;
        // Children are tried last to first, and before the object itself, which reverses the draw
        // order and makes the first hit the topmost.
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
            // An object without an enabled raycast graphic lets the point through to whatever lies
            // beneath it.
            if (components[i] is Graphic { RaycastTarget: true } graphic && graphic.Enabled) return true;
        }

        return false;
    }
}
