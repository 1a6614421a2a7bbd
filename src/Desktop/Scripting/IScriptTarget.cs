using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;

namespace HundredPortals.Desktop.Scripting;

/// <summary>What a script drives: the game's host for pointer events, and the app for keys, screenshots and quitting.</summary>
public interface IScriptTarget
{
    GameHost Host { get; }

    /// <summary>A key as the keyboard would give it (the app keeps F11 for itself).</summary>
    void KeyDown(Key key);

    void KeyUp(Key key);

    /// <summary>Saves the frame drawn next.</summary>
    void Screenshot(string file);

    /// <summary>Hides the window or shows it again, as a desktop would when it is minimised and restored.</summary>
    void ShowWindow(bool shown);

    void Quit();
}
