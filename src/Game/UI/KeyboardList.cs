using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;

namespace HundredPortals.Game.UI;

/// <summary>
/// Keyboard control of a list of buttons: the directions of its way and Next (Tab, a pad's right bumper) move a highlight over the ones that
/// are shown and can be pressed, Confirm presses the highlighted one. It listens only while <see cref="Guard"/> could be pressed, so a
/// popup or message above it takes the keys. The highlight follows the pointer onto a button it moves over, so the
/// keys go on from where the mouse left off. A held direction walks on, stopping at the ends, where a press goes round.
/// </summary>
public sealed class KeyboardList() : KeyWalk(new HeldRepeat(InputAction.Up, InputAction.Down, InputAction.Left, InputAction.Right, InputAction.Next))
{
    public bool Horizontal;

    /// <summary>False where Confirm belongs to another control of the same screen.</summary>
    public bool PressOnEnter = true;

    /// <summary>Called with the new item when the highlight moves, for lists that select on move.</summary>
    public Action<int>? Moved;

    /// <summary>For an up-and-down list laid out in columns: Left and Right go to the nearest button beside the highlighted one.</summary>
    public bool Across;

    protected override void Walk(InputState input)
    {
        var backAction = Horizontal ? InputAction.Left : InputAction.Up;
        var nextAction = Horizontal ? InputAction.Right : InputAction.Down;
        if (Repeat.Acts(backAction)) Step(-1, Repeat.Pressed(backAction));
        if (Repeat.Acts(nextAction) || Repeat.Acts(InputAction.Next)) Step(1, Repeat.Pressed(nextAction) || Repeat.Pressed(InputAction.Next));
        if (Across && !Horizontal && Repeat.Acts(InputAction.Left)) StepAcross(-1);
        if (Across && !Horizontal && Repeat.Acts(InputAction.Right)) StepAcross(1);
        if (!IsShown(Index)) Step(1, true);
        var current = IsShown(Index) ? Items[Index] : null;
        KeyHighlight.Place(Highlight, current);
        if (current is not null && PressOnEnter && input.WasPressedUnused(InputAction.Confirm)) current.Click();
    }

    private void Step(int direction, bool goRound)
    {
        for (var tries = 1; tries <= Items.Count; tries++)
        {
            var ahead = Index + direction * tries;
            if (!goRound && (ahead < 0 || ahead >= Items.Count)) return;
            var candidate = (ahead % Items.Count + Items.Count) % Items.Count;
            if (!IsShown(candidate)) continue;
            Index = candidate;
            Moved?.Invoke(Index);
            return;
        }
    }

    /// <summary>The nearest pressable button on the given side, the one most level with the highlighted one first.</summary>
    private void StepAcross(int direction)
    {
        if (!IsShown(Index)) return;
        var from = Items[Index].Owner.WorldRect.Centre;
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < Items.Count; i++)
        {
            if (i == Index || !IsShown(i)) continue;
            var at = Items[i].Owner.WorldRect.Centre;
            var ahead = (at.X - from.X) * direction;
            var aside = MathF.Abs(at.Y - from.Y);
            if (ahead <= 1) continue;
            var score = aside * 4 + ahead;
            if (score >= bestScore) continue;
            best = i;
            bestScore = score;
        }

        if (best < 0) return;
        Index = best;
        Moved?.Invoke(Index);
    }

    private bool IsShown(int i) => i >= 0 && i < Items.Count && Items[i].IsActiveAndEnabled && Items[i].Interactable;
}
