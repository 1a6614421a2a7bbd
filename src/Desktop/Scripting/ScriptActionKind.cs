namespace HundredPortals.Desktop.Scripting;

public enum ScriptActionKind
{
    Wait,
    WaitFor,
    Click,
    Press,
    Release,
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
