using System.Numerics;
using HundredPortals.Engine.UI;

namespace HundredPortals.Engine.Input;

/// <summary>
/// What the player did this frame. The desktop app (or a test) queues keys, pad buttons, stick positions and the
/// pointer; the host applies them at the input step of the frame, turns keys and pad into actions through
/// <see cref="Map"/> and routes them to widgets.
/// </summary>
public sealed class InputState
{
    /// <summary>How far a stick must lean to count as a direction, and how far back it must come to let go.</summary>
    public const float StickPress = 0.5f;
    public const float StickRelease = 0.3f;

    private const int PadSource = 1000;
    private const int StickSource = 2000;
    private static readonly PadButton[] StickDirections = [PadButton.DPadUp, PadButton.DPadDown, PadButton.DPadLeft, PadButton.DPadRight];

    private readonly HashSet<Key> down = new();
    private readonly HashSet<Key> pressedThisFrame = new();
    private readonly HashSet<Key> releasedThisFrame = new();
    private readonly Dictionary<int, InputAction[]> heldSources = new();
    private readonly Dictionary<InputAction, int> heldActions = new();
    private readonly HashSet<InputAction> actionsPressed = new();
    private readonly HashSet<InputAction> actionsReleased = new();
    private readonly HashSet<InputAction> claimed = new();
    private readonly List<InputAction[]> sourcesPressed = new();
    private readonly bool[] stickLeaning = new bool[StickDirections.Length];
    private readonly List<InputAction> scratch = new();
    private readonly Queue<InputEvent> pending = new();

    /// <summary>Which key and pad buttons stand for which action.</summary>
    public ActionMap Map { get; } = new();

    /// <summary>What the player's keyboard layout prints on its keys, where the window can tell.</summary>
    public IKeyLayout? Layout { get; set; }

    /// <summary>Pointer position in canvas units (origin at the centre, y up).</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerWentDown { get; private set; }

    public bool PointerWentUp { get; private set; }

    public float WheelDelta { get; private set; }

    public InputField? FocusedField { get; internal set; }

    /// <summary>The keyboard (and mouse) or the pad, whichever the player touched last.</summary>
    public InputDevice LastDevice { get; private set; }

    public bool IsKeyDown(Key key) => down.Contains(key);

    public bool WasKeyPressed(Key key) => pressedThisFrame.Contains(key);

    public bool WasKeyReleased(Key key) => releasedThisFrame.Contains(key);

    public bool IsDown(InputAction action) => heldActions.ContainsKey(action);

    public bool WasPressed(InputAction action) => actionsPressed.Contains(action);

    public bool WasReleased(InputAction action) => actionsReleased.Contains(action);

    /// <summary>
    /// Pressed this frame and not taken by a button's shortcut or a focused input field, so a screen may act on
    /// it without acting twice on one press.
    /// </summary>
    public bool WasPressedUnused(InputAction action) => actionsPressed.Contains(action) && !claimed.Contains(action);

    /// <summary>Whether any key, pad button or stick direction went down this frame.</summary>
    public bool AnyPressed => sourcesPressed.Count > 0;

    /// <summary>Whether a key or pad button went down this frame, standing for none of the actions named and used by nothing.</summary>
    public bool AnyPressedUnused(params InputAction[] except)
    {
        foreach (var actions in sourcesPressed)
        {
            if (actions.All(a => !claimed.Contains(a) && Array.IndexOf(except, a) < 0)) return true;
        }

        return false;
    }

    internal void Claim(InputAction action) => claimed.Add(action);

    /// <summary>Where the next key pressed goes, instead of to any action; a pad button gives null.</summary>
    internal Action<Key?>? KeyCapture { get; private set; }

    /// <summary>Hands the next key pressed to <paramref name="taken"/> alone (a pad button gives null), for choosing a key.</summary>
    public void CaptureNextKey(Action<Key?> taken) => KeyCapture = taken;

    public void CancelCapture() => KeyCapture = null;

    internal void EndCapture() => KeyCapture = null;

    public void QueuePointerMove(Vector2 position) => pending.Enqueue(new InputEvent(InputEventKind.PointerMove, position, Key.None, 0));

    public void QueuePointerDown(Vector2 position) => pending.Enqueue(new InputEvent(InputEventKind.PointerDown, position, Key.None, 0));

    public void QueuePointerUp(Vector2 position) => pending.Enqueue(new InputEvent(InputEventKind.PointerUp, position, Key.None, 0));

    public void QueueWheel(Vector2 position, float delta) => pending.Enqueue(new InputEvent(InputEventKind.Wheel, position, Key.None, delta));

    public void QueueKeyDown(Key key) => pending.Enqueue(new InputEvent(InputEventKind.KeyDown, default, key, 0));

    public void QueueKeyUp(Key key) => pending.Enqueue(new InputEvent(InputEventKind.KeyUp, default, key, 0));

    public void QueueCharacter(int codePoint) => pending.Enqueue(new InputEvent(InputEventKind.Character, default, Key.None, codePoint));

    public void QueuePadDown(PadButton button) => pending.Enqueue(new InputEvent(InputEventKind.PadDown, default, Key.None, 0, button));

    public void QueuePadUp(PadButton button) => pending.Enqueue(new InputEvent(InputEventKind.PadUp, default, Key.None, 0, button));

    /// <summary>A stick's position on one axis; only its change across the press and release points acts.</summary>
    public void QueuePadAxis(PadAxis axis, float value) => pending.Enqueue(new InputEvent(InputEventKind.PadAxis, default, Key.None, value, Axis: axis));

    internal void BeginFrame()
    {
        pressedThisFrame.Clear();
        releasedThisFrame.Clear();
        actionsPressed.Clear();
        actionsReleased.Clear();
        claimed.Clear();
        sourcesPressed.Clear();
        PointerWentDown = false;
        PointerWentUp = false;
        WheelDelta = 0;
    }

    internal bool TryDequeue(out InputEvent inputEvent) => pending.TryDequeue(out inputEvent);

    /// <summary>Applies one event; keys, buttons and stick directions that went down or up are added to the list.</summary>
    internal void Apply(InputEvent inputEvent, List<SourceChange> changes)
    {
        switch (inputEvent.Kind)
        {
            case InputEventKind.PointerMove:
                PointerPosition = inputEvent.Position;
                break;
            case InputEventKind.PointerDown:
                PointerPosition = inputEvent.Position;
                PointerHeld = true;
                PointerWentDown = true;
                LastDevice = InputDevice.Keyboard;
                break;
            case InputEventKind.PointerUp:
                PointerPosition = inputEvent.Position;
                PointerHeld = false;
                PointerWentUp = true;
                break;
            case InputEventKind.Wheel:
                PointerPosition = inputEvent.Position;
                WheelDelta += inputEvent.Amount;
                break;
            case InputEventKind.KeyDown:
                LastDevice = InputDevice.Keyboard;
                if (down.Add(inputEvent.Key))
                {
                    pressedThisFrame.Add(inputEvent.Key);
                    scratch.Clear();
                    Map.ActionsOf(inputEvent.Key, scratch);
                    SourceDown((int)inputEvent.Key, inputEvent.Key, changes);
                }
                else
                {
                    changes.Add(new SourceChange((int)inputEvent.Key, true, [], inputEvent.Key));
                }

                break;
            case InputEventKind.KeyUp:
                if (down.Remove(inputEvent.Key)) releasedThisFrame.Add(inputEvent.Key);
                SourceUp((int)inputEvent.Key, changes);
                break;
            case InputEventKind.PadDown:
                LastDevice = InputDevice.Pad;
                scratch.Clear();
                Map.ActionsOf(inputEvent.Pad, scratch);
                SourceDown(PadSource + (int)inputEvent.Pad, Key.None, changes);
                break;
            case InputEventKind.PadUp:
                SourceUp(PadSource + (int)inputEvent.Pad, changes);
                break;
            case InputEventKind.PadAxis:
                Lean(inputEvent.Axis, inputEvent.Amount, changes);
                break;
        }
    }

    /// <summary>The left stick walks as the pad's cross does; the right stick is not used.</summary>
    private void Lean(PadAxis axis, float value, List<SourceChange> changes)
    {
        if (axis is not (PadAxis.LeftX or PadAxis.LeftY) || !float.IsFinite(value)) return;
        var (negative, positive) = axis == PadAxis.LeftY ? (0, 1) : (2, 3);
        LeanTo(negative, -value, changes);
        LeanTo(positive, value, changes);
    }

    private void LeanTo(int direction, float amount, List<SourceChange> changes)
    {
        var leaning = stickLeaning[direction] ? amount > StickRelease : amount >= StickPress;
        if (leaning == stickLeaning[direction]) return;
        stickLeaning[direction] = leaning;
        if (!leaning)
        {
            SourceUp(StickSource + direction, changes);
            return;
        }

        LastDevice = InputDevice.Pad;
        scratch.Clear();
        Map.ActionsOf(StickDirections[direction], scratch);
        SourceDown(StickSource + direction, Key.None, changes);
    }

    /// <summary>Acts on the actions gathered in <see cref="scratch"/>: pressed now, held until this source lets go.</summary>
    private void SourceDown(int source, Key key, List<SourceChange> changes)
    {
        if (heldSources.ContainsKey(source)) return;
        var actions = scratch.ToArray();
        heldSources[source] = actions;
        sourcesPressed.Add(actions);
        foreach (var action in actions)
        {
            var count = heldActions.GetValueOrDefault(action);
            heldActions[action] = count + 1;
            if (count == 0) actionsPressed.Add(action);
        }

        changes.Add(new SourceChange(source, true, actions, key));
    }

    private void SourceUp(int source, List<SourceChange> changes)
    {
        if (!heldSources.Remove(source, out var actions)) return;
        foreach (var action in actions)
        {
            var count = heldActions[action] - 1;
            if (count > 0)
            {
                heldActions[action] = count;
                continue;
            }

            heldActions.Remove(action);
            actionsReleased.Add(action);
        }

        changes.Add(new SourceChange(source, false, actions, Key.None));
    }
}
