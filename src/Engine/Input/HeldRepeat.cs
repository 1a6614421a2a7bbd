namespace HundredPortals.Engine.Input;

/// <summary>
/// Directions held down on a walk of buttons acting again and again, as a held count steps: once when pressed, then
/// after a first delay at a steady pace. Only a press nothing else took starts a hold, so a shortcut's key never walks.
/// </summary>
public sealed class HeldRepeat
{
    /// <summary>How long a direction is held before it repeats, and how often it then acts.</summary>
    public const float Delay = 0.4f;
    public const float Every = 0.1f;

    // Float sums of frame times must not miss a repeat that is due.
    private const float Tolerance = 1e-4f;

    private readonly InputAction[] actions;
    private readonly bool takenPressesToo;
    private readonly float[] heldFor;
    private readonly bool[] pressed;
    private readonly bool[] repeated;

    public HeldRepeat(params InputAction[] actions)
        : this(false, actions)
    {
    }

    /// <param name="takenPressesToo">For a widget the router hands the press to, which repeats it itself.</param>
    /// <param name="actions">The directions to repeat.</param>
    public HeldRepeat(bool takenPressesToo, params InputAction[] actions)
    {
        this.takenPressesToo = takenPressesToo;
        this.actions = actions;
        heldFor = new float[actions.Length];
        pressed = new bool[actions.Length];
        repeated = new bool[actions.Length];
        Release();
    }

    /// <summary>Reads this frame's input; call it once a frame while the walk listens.</summary>
    public void Update(InputState input, float deltaTime)
    {
        for (var i = 0; i < actions.Length; i++)
        {
            pressed[i] = takenPressesToo ? input.WasPressed(actions[i]) : input.WasPressedUnused(actions[i]);
            repeated[i] = false;
            if (pressed[i])
            {
                heldFor[i] = 0;
                continue;
            }

            if (heldFor[i] < 0 || !input.IsDown(actions[i]))
            {
                heldFor[i] = -1;
                continue;
            }

            var before = heldFor[i];
            heldFor[i] = before + deltaTime;
            repeated[i] = RepeatsBy(heldFor[i]) > RepeatsBy(before);
        }
    }

    /// <summary>Pressed this frame, unused by anything else.</summary>
    public bool Pressed(InputAction action) => pressed[IndexOf(action)];

    /// <summary>Pressed this frame, or held long enough for a repeat to fall due.</summary>
    public bool Acts(InputAction action)
    {
        var i = IndexOf(action);
        return pressed[i] || repeated[i];
    }

    /// <summary>Held long enough for a repeat to fall due, the press itself left to whoever took it.</summary>
    public bool Repeats(InputAction action) => repeated[IndexOf(action)];

    /// <summary>Forgets every hold, for a walk that stops listening: a hold it did not see start must not repeat.</summary>
    public void Release()
    {
        Array.Fill(heldFor, -1);
        Array.Clear(pressed);
        Array.Clear(repeated);
    }

    private int IndexOf(InputAction action)
    {
        var i = Array.IndexOf(actions, action);
        return i >= 0 ? i : throw new ArgumentException($"{action.Id} is not one of the repeated actions.", nameof(action));
    }

    private static int RepeatsBy(float held) => held + Tolerance < Delay ? 0 : (int)((held - Delay + Tolerance) / Every) + 1;
}
