using System.Numerics;
using HundredPortals.Engine.UI;

namespace HundredPortals.Engine.Input;

/// <summary>
/// What the player did this frame. The desktop app (or a test) queues events; the host applies them at the
/// input step of the frame and routes them to widgets.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> down = new();
    private readonly HashSet<Key> pressedThisFrame = new();
    private readonly HashSet<Key> releasedThisFrame = new();
    private readonly HashSet<Key> claimedThisFrame = new();
    private readonly Queue<InputEvent> pending = new();

    /// <summary>Pointer position in canvas units (origin at the centre, y up).</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerWentDown { get; private set; }

    public bool PointerWentUp { get; private set; }

    public float WheelDelta { get; private set; }

    public InputField? FocusedField { get; internal set; }

    public bool IsKeyDown(Key key) => down.Contains(key);

    public bool WasKeyPressed(Key key) => pressedThisFrame.Contains(key);

    public bool WasKeyReleased(Key key) => releasedThisFrame.Contains(key);

    /// <summary>
    /// Pressed this frame and not taken by a button's shortcut or a focused input field, so a screen may act on
    /// it without acting twice on one press.
    /// </summary>
    public bool WasKeyPressedUnused(Key key) => pressedThisFrame.Contains(key) && !claimedThisFrame.Contains(key);

    /// <summary>Whether any key this frame, other than those named, was pressed and left unused.</summary>
    public bool AnyKeyPressedUnused(params Key[] except) => pressedThisFrame.Any(k => !claimedThisFrame.Contains(k) && Array.IndexOf(except, k) < 0);

    internal void Claim(Key key) => claimedThisFrame.Add(key);

    public void QueuePointerMove(Vector2 position) => pending.Enqueue(new InputEvent(InputEventKind.PointerMove, position, Key.None, 0));

    public void QueuePointerDown(Vector2 position) => pending.Enqueue(new InputEvent(InputEventKind.PointerDown, position, Key.None, 0));

    public void QueuePointerUp(Vector2 position) => pending.Enqueue(new InputEvent(InputEventKind.PointerUp, position, Key.None, 0));

    public void QueueWheel(Vector2 position, float delta) => pending.Enqueue(new InputEvent(InputEventKind.Wheel, position, Key.None, delta));

    public void QueueKeyDown(Key key) => pending.Enqueue(new InputEvent(InputEventKind.KeyDown, default, key, 0));

    public void QueueKeyUp(Key key) => pending.Enqueue(new InputEvent(InputEventKind.KeyUp, default, key, 0));

    public void QueueCharacter(int codePoint) => pending.Enqueue(new InputEvent(InputEventKind.Character, default, Key.None, codePoint));

    internal void BeginFrame()
    {
        pressedThisFrame.Clear();
        releasedThisFrame.Clear();
        claimedThisFrame.Clear();
        PointerWentDown = false;
        PointerWentUp = false;
        WheelDelta = 0;
    }

    internal bool TryDequeue(out InputEvent inputEvent) => pending.TryDequeue(out inputEvent);

    internal void Apply(InputEvent inputEvent)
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
                if (down.Add(inputEvent.Key)) pressedThisFrame.Add(inputEvent.Key);
                break;
            case InputEventKind.KeyUp:
                if (down.Remove(inputEvent.Key)) releasedThisFrame.Add(inputEvent.Key);
                break;
        }
    }
}
