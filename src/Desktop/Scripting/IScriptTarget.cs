using HundredPortals.Engine.Core;

namespace HundredPortals.Desktop.Scripting;

/// <summary>What a script drives: the game's host for pointer, key and pad events, and the app for screenshots and quitting.</summary>
public interface IScriptTarget
{
    GameHost Host { get; }

    /// <summary>Saves the frame drawn next.</summary>
    void Screenshot(string file);

    /// <summary>Hides the window or shows it again, as a desktop would when it is minimised and restored.</summary>
    void ShowWindow(bool shown);

    void Quit();
}
