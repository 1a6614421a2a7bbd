namespace HundredPortals.Engine.Input;

/// <summary>A gamepad's sticks, each from -1 to 1; up is negative, as pads report it.</summary>
public enum PadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
}
