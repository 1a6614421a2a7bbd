using HundredPortals.Engine.Diagnostics;
using HundredPortals.Engine.Input;
using Raylib_cs;

namespace HundredPortals.Desktop.Window;

/// <summary>
/// Reads the first connected gamepad each frame into the game's input, as changes only: a button going down or up,
/// a stick moving. A pad plugged in is used at once; one pulled out lets go of whatever it held.
/// </summary>
public sealed class GamepadReader
{
    private const int MaxPads = 4;
    private const float AxisChange = 0.05f;

    private static readonly (GamepadButton Raylib, PadButton Button)[] Buttons =
    [
        (GamepadButton.RightFaceDown, PadButton.South),
        (GamepadButton.RightFaceRight, PadButton.East),
        (GamepadButton.RightFaceLeft, PadButton.West),
        (GamepadButton.RightFaceUp, PadButton.North),
        (GamepadButton.LeftTrigger1, PadButton.LeftBumper),
        (GamepadButton.RightTrigger1, PadButton.RightBumper),
        (GamepadButton.LeftTrigger2, PadButton.LeftTrigger),
        (GamepadButton.RightTrigger2, PadButton.RightTrigger),
        (GamepadButton.MiddleLeft, PadButton.Select),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.LeftThumb, PadButton.LeftStick),
        (GamepadButton.RightThumb, PadButton.RightStick),
        (GamepadButton.LeftFaceUp, PadButton.DPadUp),
        (GamepadButton.LeftFaceDown, PadButton.DPadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DPadLeft),
        (GamepadButton.LeftFaceRight, PadButton.DPadRight),
    ];

    private readonly IDebugLog log;
    private readonly bool[] held = new bool[Buttons.Length];
    private readonly float[] axes = new float[2];
    private int pad = -1;

    public GamepadReader(IDebugLog log)
    {
        this.log = log;
    }

    public void Read(InputState input)
    {
        var now = FirstConnected();
        if (now != pad)
        {
            if (pad >= 0) LetGo(input);
            if (now >= 0) log.Log($"Gamepad connected: {Raylib.GetGamepadName_(now)}");
            else log.Log("Gamepad disconnected");
            pad = now;
        }

        if (pad < 0) return;
        for (var i = 0; i < Buttons.Length; i++)
        {
            var down = Raylib.IsGamepadButtonDown(pad, Buttons[i].Raylib);
            if (down == held[i]) continue;
            held[i] = down;
            if (down) input.QueuePadDown(Buttons[i].Button);
            else input.QueuePadUp(Buttons[i].Button);
        }

        Axis(input, 0, PadAxis.LeftX, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX));
        Axis(input, 1, PadAxis.LeftY, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
    }

    private void Axis(InputState input, int index, PadAxis axis, float value)
    {
        if (MathF.Abs(value - axes[index]) < AxisChange) return;
        axes[index] = value;
        input.QueuePadAxis(axis, value);
    }

    private void LetGo(InputState input)
    {
        for (var i = 0; i < Buttons.Length; i++)
        {
            if (held[i]) input.QueuePadUp(Buttons[i].Button);
            held[i] = false;
        }

        input.QueuePadAxis(PadAxis.LeftX, 0);
        input.QueuePadAxis(PadAxis.LeftY, 0);
        axes[0] = axes[1] = 0;
    }

    private static int FirstConnected()
    {
        for (var i = 0; i < MaxPads; i++)
        {
            if (Raylib.IsGamepadAvailable(i)) return i;
        }

        return -1;
    }
}
