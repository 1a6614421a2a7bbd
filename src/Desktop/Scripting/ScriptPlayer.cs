using System.Numerics;

namespace HundredPortals.Desktop.Scripting;

/// <summary>
/// Plays a script frame by frame: at the start of each frame it runs every action up to the next unfinished wait
/// or screenshot.
/// Waits count the frames' real time, so a wait of 0.5 s spans the frames that make half a second.
/// </summary>
public sealed class ScriptPlayer
{
    private readonly IReadOnlyList<ScriptAction> actions;
    private readonly string source;
    private int next;
    private double waitLeft;

    public ScriptPlayer(IReadOnlyList<ScriptAction> actions, string source)
    {
        this.actions = actions;
        this.source = source;
    }

    public bool Finished => next >= actions.Count && waitLeft <= 0;

    /// <summary>Runs the actions due at the start of a frame that follows <paramref name="elapsed"/> seconds.</summary>
    public void Advance(double elapsed, IScriptTarget target)
    {
        waitLeft -= elapsed;
        while (waitLeft <= 0 && next < actions.Count)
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
            case ScriptActionKind.Screenshot:
                target.Screenshot(action.File!);
                break;
            case ScriptActionKind.Quit:
                target.Quit();
                break;
        }
    }

    private Vector2 Aim(ScriptAction action, IScriptTarget target)
    {
        if (action.Point is { } point) return point;
        var found = target.Host.Root.Find(action.Path!) ?? throw new ScriptFailure($"{source}:{action.Line}: no scene object at \"{action.Path}\"");
        return found.WorldRect.Centre;
    }
}
