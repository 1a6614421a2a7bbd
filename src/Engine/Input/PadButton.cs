namespace HundredPortals.Engine.Input;

/// <summary>A gamepad's buttons by place, as on an Xbox-style pad (South is A, East is B).</summary>
public enum PadButton
{
    South,
    East,
    West,
    North,
    LeftBumper,
    RightBumper,
    LeftTrigger,
    RightTrigger,
    Select,
    Start,
    LeftStick,
    RightStick,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}
