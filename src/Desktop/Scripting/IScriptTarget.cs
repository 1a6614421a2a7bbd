using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;

namespace HundredPortals.Desktop.Scripting;

/// <summary>What a script drives: the game's host for pointer events, and the app for keys, pad, screenshots and quitting.</summary>
public interface IScriptTarget
{
    GameHost Host { get; }

    /// <summary>A key as the keyboard would give it.</summary>
    void KeyDown(Key key);

    void KeyUp(Key key);

    /// <summary>A pad button as a connected pad would give it.</summary>
    void PadDown(PadButton button);

    void PadUp(PadButton button);

    /// <summary>A stick's position on one axis, -1 to 1.</summary>
    void PadAxis(PadAxis axis, float value);

    /// <summary>Saves the frame drawn next.</summary>
    void Screenshot(string file);

    /// <summary>Hides the window or shows it again, as a desktop would when it is minimised and restored.</summary>
    void ShowWindow(bool shown);

    void Quit();
}
