namespace HundredPortals.Desktop.Scripting;

public enum ScriptActionKind
{
    Wait,
    Click,
    Press,
    Release,
    Key,
    KeyDown,
    KeyUp,
    Screenshot,
    Quit,
}
