using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;

namespace HundredPortals.Game.UI;

/// <summary>
/// Buttons laid out on a screen, walked by direction: each direction moves a highlight to the nearest shown button
/// that way, Confirm presses it. The highlight shows from the first direction (or Confirm) pressed, so a mouse player
/// never sees it, and it follows the pointer onto a button it moves over. A held direction walks on. It listens only
/// while <see cref="Guard"/> could be pressed.
/// </summary>
public sealed class KeyboardGrid() : KeyWalk(new HeldRepeat(InputAction.Left, InputAction.Right, InputAction.Up, InputAction.Down))
{
    private bool engaged;

    protected override void Walk(InputState input)
    {
        if (Repeat.Acts(InputAction.Left)) Step(new Vector2(-1, 0));
        else if (Repeat.Acts(InputAction.Right)) Step(new Vector2(1, 0));
        else if (Repeat.Acts(InputAction.Up)) Step(new Vector2(0, 1));
        else if (Repeat.Acts(InputAction.Down)) Step(new Vector2(0, -1));
        else if (input.WasPressedUnused(InputAction.Confirm)) Confirm();
        KeyHighlight.Place(Highlight, engaged && IsShown(Index) ? Items[Index] : null);
    }

    // Before any direction there is nothing to press yet: Confirm shows the highlight, so the key still answers.
    private void Confirm()
    {
        if (engaged && IsShown(Index)) Items[Index].Click();
        else Engage();
    }

    private void Engage()
    {
        engaged = true;
        if (!IsShown(Index)) Index = Items.FindIndex(b => b.IsActiveAndEnabled);
    }

    private void Step(Vector2 way)
    {
        if (!engaged || !IsShown(Index))
        {
            Engage();
            return;
        }

        var from = Items[Index].Owner.WorldRect.Centre;
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < Items.Count; i++)
        {
            if (i == Index || !IsShown(i)) continue;
            var offset = Items[i].Owner.WorldRect.Centre - from;
            var along = Vector2.Dot(offset, way);
            if (along <= 1) continue;
            // Straight ahead beats nearer but off to the side.
            var across = MathF.Abs(offset.X * way.Y - offset.Y * way.X);
            var score = along + across * 2;
            if (score >= bestScore) continue;
            best = i;
            bestScore = score;
        }

        if (best >= 0) Index = best;
    }

    private bool IsShown(int i) => i >= 0 && i < Items.Count && Items[i].IsActiveAndEnabled;
}
