/*
 * Selects the case ScriptPlayer.Run executes and the ScriptAction fields it reads.
 */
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
    Screenshot,
    Hide,
    Show,
    Quit,
}
