using System.Numerics;
using HundredPortals.Engine.Core;

namespace HundredPortals.Desktop.Scripting;

/// <summary>
/// Plays a script frame by frame: at the start of each frame it runs every action up to the next unfinished wait
/// or screenshot.
/// Waits count the frames' real time, so a wait of 0.5 s spans the frames that make half a second. A
/// <c>waitfor</c> holds the script until an object at its path is shown (a "*" segment matches any child), and
/// fails the script when its time runs out.
/// </summary>
public sealed class ScriptPlayer
{
    private readonly IReadOnlyList<ScriptAction> actions;
    private readonly string source;
    private int next;
    private double waitLeft;
    private ScriptAction? waitingFor;
    private double waitForLeft;

    public ScriptPlayer(IReadOnlyList<ScriptAction> actions, string source)
    {
        this.actions = actions;
        this.source = source;
    }

    public bool Finished => next >= actions.Count && waitLeft <= 0 && waitingFor is null;

    /// <summary>Runs the actions due at the start of a frame that follows <paramref name="elapsed"/> seconds.</summary>
    public void Advance(double elapsed, IScriptTarget target)
    {
        if (waitingFor is not null)
        {
            if (StillWaiting(elapsed, target)) return;
            // Time spent waiting for an object is not owed to the waits after it.
            waitingFor = null;
            waitLeft = 0;
        }
        else
        {
            waitLeft -= elapsed;
        }

        while (waitLeft <= 0 && waitingFor is null && next < actions.Count)
        {
            var action = actions[next++];
            Run(action, target);
            // A screenshot shows the frame as the script left it: later lines wait for the next frame.
            if (action.Kind is ScriptActionKind.Screenshot or ScriptActionKind.Quit) break;
        }
    }

    private void Run(ScriptAction action, IScriptTarget target)
    {
        var input = target.Host.Input;
        switch (action.Kind)
        {
            case ScriptActionKind.Wait:
                waitLeft += action.Seconds;
                break;
            case ScriptActionKind.WaitFor:
                if (FindShown(target.Host.Root, action.Path!.Split('/', StringSplitOptions.RemoveEmptyEntries), 0) is null)
                {
                    waitingFor = action;
                    waitForLeft = action.Seconds;
                }

                break;
            case ScriptActionKind.Click:
                var point = Aim(action, target);
                input.QueuePointerMove(point);
                input.QueuePointerDown(point);
                input.QueuePointerUp(point);
                break;
            case ScriptActionKind.Press:
                var down = Aim(action, target);
                input.QueuePointerMove(down);
                input.QueuePointerDown(down);
                break;
            case ScriptActionKind.Release:
                var up = Aim(action, target);
                input.QueuePointerMove(up);
                input.QueuePointerUp(up);
                break;
            case ScriptActionKind.Move:
                input.QueuePointerMove(Aim(action, target));
                break;
            case ScriptActionKind.Key:
                target.KeyDown(action.Key);
                target.KeyUp(action.Key);
                break;
            case ScriptActionKind.KeyDown:
                target.KeyDown(action.Key);
                break;
            case ScriptActionKind.KeyUp:
                target.KeyUp(action.Key);
                break;
            case ScriptActionKind.Pad:
                target.PadDown(action.Pad);
                target.PadUp(action.Pad);
                break;
            case ScriptActionKind.PadDown:
                target.PadDown(action.Pad);
                break;
            case ScriptActionKind.PadUp:
                target.PadUp(action.Pad);
                break;
            case ScriptActionKind.PadAxis:
                target.PadAxis(action.Axis, action.Value);
                break;
            case ScriptActionKind.Type:
                foreach (var rune in action.Text!.EnumerateRunes()) input.QueueCharacter(rune.Value);
                break;
            case ScriptActionKind.Screenshot:
                target.Screenshot(action.File!);
                break;
            case ScriptActionKind.Hide:
                target.ShowWindow(false);
                break;
            case ScriptActionKind.Show:
                target.ShowWindow(true);
                break;
            case ScriptActionKind.Quit:
                target.Quit();
                break;
        }
    }

    private bool StillWaiting(double elapsed, IScriptTarget target)
    {
        var action = waitingFor!;
        if (FindShown(target.Host.Root, action.Path!.Split('/', StringSplitOptions.RemoveEmptyEntries), 0) is not null) return false;
        waitForLeft -= elapsed;
        if (waitForLeft <= 0) throw new ScriptFailure($"{source}:{action.Line}: \"{action.Path}\" was not shown within {action.Seconds} s");
        return true;
    }

    private static SceneObject? FindShown(SceneObject from, string[] segments, int index)
    {
        if (!from.ActiveInHierarchy) return null;
        if (index == segments.Length) return from;
        foreach (var child in from.Children)
        {
            if (segments[index] != "*" && child.Name != segments[index]) continue;
            var found = FindShown(child, segments, index + 1);
            if (found is not null) return found;
        }

        return null;
    }

    private Vector2 Aim(ScriptAction action, IScriptTarget target)
    {
        if (action.Point is { } point) return point;
        var found = target.Host.Root.Find(action.Path!) ?? throw new ScriptFailure($"{source}:{action.Line}: no scene object at \"{action.Path}\"");
        return found.WorldRect.Centre;
    }
}
