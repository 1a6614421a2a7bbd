namespace HundredPortals.Desktop.Scripting;

public enum ScriptActionKind
{
    Wait,
    WaitFor,
    Click,
    Press,
    Release,
    Move,
    Key,
    KeyDown,
    KeyUp,
    Pad,
    PadDown,
    PadUp,
    PadAxis,
    Type,
    Screenshot,
    Hide,
    Show,
    Quit,
}
